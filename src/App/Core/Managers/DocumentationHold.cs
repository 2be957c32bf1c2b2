using Model.Project;

namespace Managers;

/// <summary>
/// The documentation tool's newest data for the open project, as the page last handed it over: the project's
/// writes carry it, so a page that goes away, or a stop that cannot wait on it, loses no more than the canvas
/// autosave may. Kept until another project opens; the stored form is the page's own text.
/// </summary>
internal sealed class DocumentationHold
{
    private Held? held;

    /// <summary>The data held for this project; none when the page handed nothing over since it opened.</summary>
    public string? DataOf(Guid project) => held is { } h && h.Project == project ? h.Data : null;

    public void Hold(Guid project, string data, bool locked) => held = new Held(project, data, locked);

    public void Forget() => held = null;

    /// <summary>The change that writes what is held into its project's file; none when nothing is held for it.</summary>
    public Action<Project>? WriterFor(Guid project)
    {
        if (held is not { } h || h.Project != project) return null;
        return Writer(h.Data, h.Locked);
    }

    /// <summary>The one change that puts documentation data into a project's file, held or written at once.</summary>
    public static Action<Project> Writer(string data, bool locked) => stored =>
    {
        stored.StudentDocumentationToolProject = data;
        stored.SDTLockedState = locked;
    };

    private readonly record struct Held(Guid Project, string Data, bool Locked);
}
