using Managers;
using UI;

namespace App.Tests.CanvasBlocks;

/// <summary>A web view that records the scripts sent to the page and raises the page's button updates on demand.</summary>
public sealed class FakeFormatWeb : IFormatAdornerWeb
{
    public event Action<bool, string>? OnUpdateApplicationButton;

    public bool IsShowing { get; set; }

    public TopBarGroups CurrentActiveSelection { get; set; }

    public List<string> Scripts { get; } = [];

    public void EvaluatingJavaScript(string script) => Scripts.Add(script);

    public void Raise(bool enable, string name) => OnUpdateApplicationButton?.Invoke(enable, name);
}
