/*
 * Lets TrackMan pass the configured mode to the statistics object.
 */
namespace KIVO.Tracking.Interfaces;

public interface IGameStats
{
    void SetMode(GameStatMode mode);
}
