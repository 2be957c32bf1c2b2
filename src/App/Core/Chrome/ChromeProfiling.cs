/// <summary>Profiling marks of the ChromeOS build; they mark nothing here.</summary>
public static class ChromeProfiling
{
    public static void Begin(string tag, string log)
    {
    }

    public static void End(string tag, string log)
    {
    }
}
