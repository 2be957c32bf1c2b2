/// <summary>Where an application event goes: diagnostic and timing texts stay local, usage events go everywhere.</summary>
public enum LoggerTarget
{
    Local = 0,
    Remote = 1,
    All = 2,
}
