namespace KIVO.Tracking.Interfaces;

/// <summary>A role of the tracker without operations of its own.</summary>
public interface ICatalog
{
}
