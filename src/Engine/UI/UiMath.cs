/*
 * Eases a value towards a target over repeated calls; the caller keeps the velocity and passes it
 * back on each step.
 */
namespace Engine.UI;

/// <summary>Small sums the widgets share.</summary>
public static class UiMath
{
    /// <summary>A critically damped step of a value towards a target, carrying its velocity between steps.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f) return current;
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        // Limits the distance chased in one step: from 0 to 10 with maxSpeed 5 and smoothTime 1,
        // the step aims at 5.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Holds when the step passed the real target, rising or falling; landing on it exactly
        // also zeroes the velocity.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }
}
