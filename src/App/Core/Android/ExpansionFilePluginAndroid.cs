/// <summary>The expansion-file hook of start-up; this build has no expansion file, so nothing is mounted.</summary>
public static class ExpansionFilePluginAndroid
{
    public static void MountExpansionFile()
    {
    }
}
