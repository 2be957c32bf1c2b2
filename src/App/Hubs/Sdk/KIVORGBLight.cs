using System.Numerics;
using Engine.Mathematics;

namespace KIVODeviceSDK;

/// <summary>The hub's built-in RGB light.</summary>
public class KIVORGBLight : KIVOService
{
    public enum QERGBLightMode
    {
        QERGBLightModeDiscrete = 0,
        QERGBLightModeAbsolute = 1,
        QERGBLightModeUnknown = 2,
    }

    private const float SameColorDistanceSquared = 9.99999944e-11f;

    private QERGBLightMode mode = QERGBLightMode.QERGBLightModeUnknown;
    private int colorIndex;
    private Color color = new(0, 0, 0, 0);

    // After a switch-off or a return to the default colour, the hub no longer shows the cached colour,
    // so the next colour or index set must be sent even when it equals the cache.
    private bool indexStale;
    private bool colorStale;

    public KIVORGBLight(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    /// <summary>The hub's colour table, as shipped; nothing reads it.</summary>
    public Color[] DefaultColorSet { get; } =
    {
        Color.FromBytes(0, 0, 0), Color.FromBytes(255, 10, 18), Color.FromBytes(145, 0, 130), Color.FromBytes(0, 0, 255),
        Color.FromBytes(70, 155, 140), Color.FromBytes(0, 255, 60), Color.FromBytes(0, 200, 5), Color.FromBytes(255, 55, 0),
        Color.FromBytes(255, 20, 0), Color.FromBytes(255, 0, 0), Color.FromBytes(255, 110, 60),
    };

    public Color DefaultColor { get; private set; } = new(0, 0, 0, 0);

    public int DefaultColorIndex { get; private set; }

    /// <summary>Setting sends the mode on every call.</summary>
    public QERGBLightMode RGBMode
    {
        get => mode;
        set
        {
            mode = value;
            Send("setRGBLightMode", Text((int)value));
        }
    }

    /// <summary>Setting sends only a change (or any index once the hub left the cached colour).</summary>
    public int ColorIndex
    {
        get => colorIndex;
        set
        {
            if (value == colorIndex && !indexStale) return;
            colorIndex = value;
            indexStale = false;
            Send("changeColorIndex", Text(value));
        }
    }

    /// <summary>Setting sends only a colour that differs from the cached one beyond 1e-5.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (Vector4.DistanceSquared(AsVector(value), AsVector(color)) < SameColorDistanceSquared && !colorStale) return;
            color = value;
            colorStale = false;
            Send("changeColor", ColorText(value));
        }
    }

    public void SwitchOff()
    {
        MarkStale();
        Send("switchOff");
    }

    public void ChangeToDefaultColor()
    {
        MarkStale();
        Send("changeColorToDefault");
    }

    public override void UpdateServiceData(JSONNode json)
    {
        base.UpdateServiceData(json);
        if (!json.Has("ServiceData")) return;
        var data = json.Get("ServiceData");
        mode = (QERGBLightMode)data.Get("RGBLightMode").GetInt();
        color = data.Get("Color").GetColor();
        DefaultColor = data.Get("DefaultColor").GetColor();
        colorIndex = data.Get("ColorIndex").GetInt();
        DefaultColorIndex = data.Get("DefaultColorIndex").GetInt();
        indexStale = colorStale = false;
    }

    /// <summary>The colour as the SDK takes it: {"R" : 1,"G" : 0.5,"B" : 0,"A" : 1}.</summary>
    public static string ColorText(Color value) => JSONSerializer.JSONNodeToString(
        JSONSerializer.ConvertDictionaryToJSONNode(new Dictionary<string, object>
        {
            ["\"R\""] = value.R,
            ["\"G\""] = value.G,
            ["\"B\""] = value.B,
            ["\"A\""] = value.A,
        }),
        false);

    internal void DidUpdateColor(JSONNode json)
    {
        var old = json.Get("OldColor").GetColor();
        var reported = json.Get("NewColor").GetColor();
        color = reported;
        colorStale = false;
        TellTyped<IKIVORGBLightDelegate>(l => l.DidUpdateColor(this, old, reported));
    }

    internal void DidUpdateColorIndex(JSONNode json)
    {
        var old = json.Get("OldColorIndex").GetInt();
        var reported = json.Get("NewColorIndex").GetInt();
        colorIndex = reported;
        indexStale = false;
        TellTyped<IKIVORGBLightDelegate>(l => l.DidUpdateColorIndex(this, old, reported));
    }

    private void MarkStale() => indexStale = colorStale = true;

    private static Vector4 AsVector(Color c) => new(c.R, c.G, c.B, c.A);
}
