using Hardware;

namespace Model;

/// <summary>The observer of an input block while a wait depends on it.</summary>
public interface IParameterStateListener
{
    void DidChangeValue(string? value);

    void DidChangePort(HardwarePort? port);

    void DidChangeMode(string? mode);
}
