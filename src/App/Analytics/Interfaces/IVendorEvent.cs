namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>One hit before the pipeline adds its context.</summary>
public interface IVendorEvent
{
    OrderedDictionary<string, string> GetContextProperties();

    OrderedDictionary<string, string> GetProperties();

    string GetActionName();
}
