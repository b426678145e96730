using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Tweening;

/// <summary>
/// The little bump a counter's icon gives each time a collected icon lands on it: one pass of
/// a scale curve, one step a frame, <see cref="frames"/> + 1 steps in all. Give it the picture
/// as <see cref="target"/> when icons fly into its own object, or they would bump along.
/// </summary>
public sealed class CollectPulse : Component
{
    public AnimationCurve pulseCurve = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.22f), new Keyframe(1f, 1f));
    public int frames = 10;

    /// <summary>What the pulse scales; its own object when unset.</summary>
    public Transform? target;

    private int step = -1;

    public bool IsPulsing => step >= 0;

    /// <summary>Starts the pulse over (only while the object is active).</summary>
    public void SinglePulse()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        step = 0;
        Apply();
    }

    protected override void Update()
    {
        if (step < 0)
        {
            return;
        }

        step++;
        Apply();
    }

    private void Apply()
    {
        var steps = Math.Max(1, frames);
        (target ?? Transform).LocalScale = new Vector3(pulseCurve.Evaluate(Math.Min(step, steps) / (float)steps));
        if (step >= steps)
        {
            step = -1;
        }
    }
}
