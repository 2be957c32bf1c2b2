using Hardware;

namespace Model;

/// <summary>The view-side observer of an input block.</summary>
public interface IParameterListener
{
    /// <summary>The corrected value was recomputed.</summary>
    void DidChangeValue(string? value);

    void DidChangeParameterFormat(ParameterFormat parameterFormat);

    /// <summary>The port changed from one port to another; null means the first sensor found.</summary>
    void DidChangePort(HardwarePort? port);

    void DidChangeMode(string? mode);
}
