using Engine;

/// <summary>The ChromeOS build's file-sync component; it holds nothing in this build.</summary>
public sealed class SyncFS : Behaviour
{
}
