namespace Browser.Tests.Canvas;

/// <summary>The canvas tests share one host with the stored project open, and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class CanvasBrowserCollection : ICollectionFixture<CanvasBrowserFixture>
{
    public const string Name = "Canvas in the browser";
}
