using Engine.Diagnostics;

namespace Engine;

/// <summary>Templates by name, as packaged templates are loaded by path ("Onboarding/Onboarding").</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public void Register(Template template) => templates[template.Name] = template;

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>The template, or null and a log line when none has that name.</summary>
    public Template? Get(string name)
    {
        if (templates.TryGetValue(name, out var template)) return template;
        Log.Error($"[Templates] No template named \"{name}\"");
        return null;
    }
}
