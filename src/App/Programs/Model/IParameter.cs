using Hardware;
using Views;

namespace Model;

/// <summary>The model operations of an input block that views and editors use.</summary>
public interface IParameter
{
    IParameterBlockView? View { get; set; }

    ParameterType Type { get; set; }

    /// <summary>The format imposed by the owning instruction; setting it re-corrects the value.</summary>
    ParameterFormat ParameterFormat { get; set; }

    /// <summary>Get: the corrected value. Set: a new raw text.</summary>
    string? Value { get; set; }

    Instruction? Instruction { get; set; }

    IParameterListener? ParameterListener { get; set; }

    IParameterStateListener? ParameterStateListener { get; set; }

    string? Mode { get; set; }

    string[]? Modes { get; set; }

    HardwarePort? Port { get; set; }

    /// <summary>Detaches an attached input block from its instruction and destroys its view.</summary>
    void DetachedAndDestroy();
}
