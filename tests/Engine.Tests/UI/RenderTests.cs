using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RenderTests : UiTest
{
    [Fact]
    public void EveryWidgetRendersAsItsReferencePicture()
    {
        WidgetShowcase.Build();
        Engine.RunFrame();

        var picture = SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        PictureComparison.AssertMatches(picture, "widgets");
    }
}
