using Engine;

namespace ChromeLib;

/// <summary>A ChromeOS build's bridge component; it holds nothing in this build.</summary>
public sealed class SetupInterface : Behaviour
{
}
