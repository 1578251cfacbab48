using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Sets the game clock's speed, or slows it for a while measured in real time.</summary>
public sealed class TimeScaleSystem : BaseSystem<TimeScaleSystem>
{
    private Routine? slowRoutine;

    public void SetTimeScale(float timeScale) => Runtime.Clock.TimeScale = timeScale;

    /// <summary>Runs the clock at <paramref name="slowScale"/> until <paramref name="delay"/> real seconds after the latest call.</summary>
    public void SetSlower(float slowScale, float delay)
    {
        slowRoutine?.Stop();
        SetTimeScale(slowScale);
        slowRoutine = StartRoutine(RestoreAfter(delay));
    }

    private IEnumerator RestoreAfter(float delay)
    {
        yield return new WaitForRealSeconds(delay);
        SetTimeScale(1f);
        slowRoutine = null;
    }
}
