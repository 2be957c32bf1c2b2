using UI;

namespace Managers;

/// <summary>The rename prompt for a newly connected hub; the hub is the connection center's row for it.</summary>
public interface IHubRenameContent
{
    void Initialize(DialogPanel baseDialogPanel, object hub);
}
