namespace Content;

/// <summary>What the documentation tool exports: a picture or a PDF document.</summary>
public enum ExportKind
{
    Image = 0,
    Pdf = 1,
}
