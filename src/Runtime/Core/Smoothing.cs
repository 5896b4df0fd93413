using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>Critically damped smoothing: moves a value toward a goal without overshoot, carrying a velocity between calls.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of critically damped motion from <paramref name="current"/> toward <paramref name="goal"/>.
    /// <paramref name="smoothTime"/> (seconds) is roughly the time to cover most of the distance; no speed limit.
    /// A <paramref name="dt"/> of 0 (time scale 0) leaves everything as it is.
    /// </summary>
    public static Vector3 CriticallyDamped(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A Padé-style fit of exp(-x), accurate to well under 1% for the step sizes a frame has.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = goal + (change + temp) * decay;
        // Never pass the goal: a large step would otherwise ring around it.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
