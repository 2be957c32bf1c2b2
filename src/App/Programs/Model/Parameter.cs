using Engine.Diagnostics;
using Hardware;
using Messaging;
using Views;

namespace Model;

/// <summary>
/// An input block: the raw text the pupil typed or picked, its value corrected to the owning instruction's
/// format, and for sensor inputs a mode and a port. Detached input blocks have the format String.
/// </summary>
public class Parameter : IParameter
{
    private IParameterListener? parameterListener;
    private IParameterStateListener? parameterStateListener;
    private string? rawValue = string.Empty;
    private string? privateValue = string.Empty;
    private string? mode = string.Empty;
    private int currentModeIndex;
    private HardwarePort? port;
    private Instruction? instruction;
    private ParameterFormat parameterFormat = ParameterFormat.String;

    // The text of the block's field while it is still being typed into: the canvas document carries it, so the
    // autosave keeps the typing, while the value the program reads changes only when the edit ends.
    private string? typedText;

    public Parameter(ParameterTypeDefinition parameterTypeDefinition)
    {
        ParameterTypeDefinition = parameterTypeDefinition;
        Type = parameterTypeDefinition.ParameterType;
    }

    public virtual IParameterBlockView? View { get; set; }

    public virtual ParameterType Type { get; set; }

    public virtual ParameterFormat ParameterFormat
    {
        get => parameterFormat;
        set
        {
            var old = parameterFormat;
            parameterFormat = value;
            privateValue = CorrectValueAccordingToParameterFormat(rawValue);
            if (parameterListener is not null)
            {
                parameterListener.DidChangeValue(privateValue);
                if (value != old) parameterListener.DidChangeParameterFormat(value);
            }

            parameterStateListener?.DidChangeValue(privateValue);
        }
    }

    public virtual string? Value
    {
        get => privateValue;
        set => UpdateRawValue(value);
    }

    public virtual Instruction? Instruction
    {
        get => instruction;
        set
        {
            if (instruction is not null && View is not null && value is null)
            {
                // The view still needs to find its instruction while it leaves it.
                View.OnPreInstructionRemove();
                instruction = null;
                return;
            }

            instruction = value;
            if (value is not null) View?.OnPostInstructionAdded();
        }
    }

    public virtual IParameterListener? ParameterListener
    {
        get => parameterListener;
        set => parameterListener = value;
    }

    /// <summary>The last wait that registered; setting one replaces the previous.</summary>
    public virtual IParameterStateListener? ParameterStateListener
    {
        get => parameterStateListener;
        set => parameterStateListener = value;
    }

    public virtual string? Mode
    {
        get => mode;
        set
        {
            var changed = !string.Equals(mode, value, StringComparison.Ordinal);
            mode = value;
            var index = Modes is null || value is null ? -1 : Array.IndexOf(Modes, value);
            if (index >= 0) currentModeIndex = index;
            if (!changed) return;
            parameterListener?.DidChangeMode(value);
            parameterStateListener?.DidChangeMode(value);
            NotificationCenter.Instance.OnCanvasWasEdited();
        }
    }

    public virtual string[]? Modes { get; set; }

    public virtual HardwarePort? Port
    {
        get => port;
        set => PortAssignment.Assign(ref port, value, this, static (parameter, newPort) =>
        {
            parameter.parameterListener?.DidChangePort(newPort);
            parameter.parameterStateListener?.DidChangePort(newPort);
        });
    }

    public string? RawValue => rawValue;

    public ParameterTypeDefinition ParameterTypeDefinition { get; set; }

    /// <summary>True for the tilt and distance inputs, which read a hub port.</summary>
    public bool IsHardwareSensible { get; set; }

    public virtual void DetachedAndDestroy()
    {
        // Only the instruction that still holds this block may lose it; a stale back-link must not detach another block.
        if (instruction is not null && ReferenceEquals(instruction.Parameter, this)) instruction.ChangeParameter(null);
        else instruction = null;
        parameterListener = null;
        View?.OnDetachedAndDestroy();
    }

    public void UpdateRawValue(string? newRawValue)
    {
        if (string.Equals(newRawValue, rawValue, StringComparison.Ordinal)) return;
        rawValue = newRawValue;
        privateValue = CorrectValueAccordingToParameterFormat(newRawValue);
        parameterListener?.DidChangeValue(privateValue);
        parameterStateListener?.DidChangeValue(privateValue);
        NotificationCenter.Instance.OnCanvasWasEdited();
    }

    /// <summary>A change typed into the open field: an edit of the canvas, written as the block's text.</summary>
    public void TypeText(string text)
    {
        if (string.Equals(text, typedText ?? rawValue, StringComparison.Ordinal)) return;
        typedText = text;
        NotificationCenter.Instance.OnCanvasWasEdited();
    }

    /// <summary>The field was left and its value set: a typed text the value does not keep is written over.</summary>
    public void EndTyping()
    {
        var written = typedText;
        typedText = null;
        if (written is not null && !string.Equals(written, rawValue, StringComparison.Ordinal)) NotificationCenter.Instance.OnCanvasWasEdited();
    }

    /// <summary>The raw text corrected to the current format; changes no field.</summary>
    public string? CorrectValueAccordingToParameterFormat(string? rawValueToCorrect)
    {
        var corrected = ValueCorrection.Correct(rawValueToCorrect, parameterFormat);
        // A text that stays as it was is no correction; a canvas read would log one line per input block.
        if (!string.Equals(corrected, rawValueToCorrect, StringComparison.Ordinal)) Log.Debug("correctedValue: " + corrected);
        return corrected;
    }

    public void ToggleModes()
    {
        if (Modes is null || Modes.Length == 0) return;
        var next = currentModeIndex + 1;
        if (next >= Modes.Length) next = 0;
        currentModeIndex = next;
        Mode = Modes[next];
        ModelAnalytics.BlockModeChanged(Type.ToString(), mode);
    }

    /// <summary>Writes "Parameter" and this input block's object into an object that the caller has opened.</summary>
    public void ToJson(Model.Persistence.JsonWriter writer)
    {
        writer.WritePropertyName(UI.Consts.KeyParameterObject);
        writer.WriteStartObject();
        writer.WritePropertyName(UI.Consts.KeyParameterType);
        writer.WriteValue((int)Type);
        writer.WritePropertyName(UI.Consts.KeyBlockMode);
        writer.WriteValue(mode);
        writer.WritePropertyName(UI.Consts.KeyParameterRawValue);
        writer.WriteValue(typedText ?? rawValue);
        Model.Persistence.Persister.WritePort(writer, port);

        writer.WriteEndObject();
    }

    /// <summary>Sensor inputs cycle the six hub ports and then none, whatever their instruction addresses.</summary>
    public void TogglePort()
    {
        if (PortCycle.TryGetNext(HardwareAddressing.Mode.ByPort, port, out var next)) Port = next;
    }
}
