/*
 * Names the values GameStats accepts as its mode, launch or level.
 */
namespace KIVO.Tracking;

public enum GameStatMode
{
    Launch = 0,
    Level = 1,
}
