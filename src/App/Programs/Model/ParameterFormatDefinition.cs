namespace Model;

/// <summary>The input an instruction type accepts.</summary>
public class ParameterFormatDefinition
{
    public ParameterFormat SupportedFormat;

    /// <summary>The raw value of the default input block.</summary>
    public string DefualtValue;

    public ParameterFormatDefinition(ParameterFormat format, string defaultValue)
    {
        SupportedFormat = format;
        DefualtValue = defaultValue;
    }
}
