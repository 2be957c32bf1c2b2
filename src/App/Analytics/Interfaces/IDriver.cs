using System.Collections;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>
/// Runs routines: step sequences that resume on later frames. A routine runs at once up to its first wait; it
/// yields null to wait one frame or a <see cref="RoutineDelay"/> to wait seconds of frame time.
/// </summary>
public interface IDriver
{
    void StartRoutine(IEnumerator routine);
}
