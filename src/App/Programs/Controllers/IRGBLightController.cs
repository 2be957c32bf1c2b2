using Hardware;

/// <summary>What the light block asks of the hub lights.</summary>
public interface IRGBLightController
{
    /// <summary>Sets the colour index of the light of the port's hub, or of every hub when the port is none.</summary>
    void SetColorNumber(int colorNumber, HardwarePort? port);
}
