using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>Keeps its object at a fixed offset from a target, easing towards it when smoothing is on.</summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public Vector3 offset;
    public bool smoothing = true;
    public float smoothTime = 0.3f;

    private Vector3 velocity;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var goal = target.Position + offset;
        if (!smoothing || smoothTime <= 0f)
        {
            Transform.Position = goal;
            return;
        }

        Transform.Position = SmoothDamp(Transform.Position, goal, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// <summary>A critically damped spring towards the goal.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        var omega = 2f / Math.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - goal;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        return goal + ((change + temp) * decay);
    }
}
