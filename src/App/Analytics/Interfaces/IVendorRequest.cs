using System.Collections;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>One GET to the collection service or the online check.</summary>
public interface IVendorRequest
{
    /// <summary>A routine that ends when the request has finished.</summary>
    IEnumerator Send();

    bool isDone { get; }

    bool isError { get; }

    string error { get; }
}
