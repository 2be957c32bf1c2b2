namespace Model.Project;

/// <summary>The project file's record. Fields are stored by name in this order.</summary>
public class Project
{
    public string? Name;
    public Guid Id;
    public DateTime CreationDate;
    public DateTime LastOpenDate;

    /// <summary>The canvas document; null or empty for an empty canvas.</summary>
    public string? CanvasJson;

    /// <summary>The documentation tool's data, as its page hands it over.</summary>
    public string? StudentDocumentationToolProject;

    public bool SDTLockedState;

    public Project()
    {
    }

    public Project(string? name, Guid id, DateTime creationDate, DateTime lastOpenTime, string? studentDocumentationToolProject, bool sDTLockedState)
    {
        Name = name;
        Id = id;
        CreationDate = creationDate;
        LastOpenDate = lastOpenTime;
        StudentDocumentationToolProject = studentDocumentationToolProject;
        SDTLockedState = sDTLockedState;
    }

    internal Project WithCanvasJson(string? canvasJson) =>
        new(Name, Id, CreationDate, LastOpenDate, StudentDocumentationToolProject, SDTLockedState) { CanvasJson = canvasJson };
}
