using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// Makes an element beat: its scale follows <see cref="pulseCurve"/> over
/// <see cref="frames"/> + 1 steps, one a frame, once or over and over.
/// </summary>
public sealed class Pulse : Component
{
    public AnimationCurve pulseCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f));
    public int frames = 30;
    public bool autoStartPulsing;
    public float pulseDelay;
    public bool singlePulse;

    private Coroutine? pulsing;
    private bool looping;

    /// <summary>Curve time of step <paramref name="i"/> of a pulse of <paramref name="frames"/> frames; a pulse of no frames is one step at its end.</summary>
    public static float StepTime(int i, int frames) => frames <= 0 ? 1f : (float)i / frames;

    /// <summary>Group alpha at step <paramref name="i"/> of a fading pulse: opaque for the first half, then down to clear at the last step.</summary>
    public static float FadeAlpha(int i, int frames)
    {
        var c = (int)(frames * 0.5f);
        if (frames <= 0)
        {
            return 0f;
        }

        return i > c ? 1f - ((float)(i - c) / (frames - c)) : 1f;
    }

    /// <summary>The pulse is running (once or in a loop).</summary>
    public bool IsPulsing => pulsing is { IsDone: false };

    public void SinglePulse()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        looping = false;
        Restart(Steps(fade: false));
    }

    public void SinglePulseAndFade()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        looping = false;
        Restart(Steps(fade: true));
    }

    public void StartPulsing()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        looping = true;
        Restart(Loop());
    }

    public void StopPulsing()
    {
        looping = false;
        StopCoroutine(pulsing);
        pulsing = null;
    }

    protected override void OnEnable()
    {
        if (!singlePulse && !autoStartPulsing)
        {
            return;
        }

        SetScale(pulseCurve.Evaluate(0f));
        if (pulseDelay > 0f)
        {
            Invoke(nameof(Begin), pulseDelay, Begin);
        }
        else
        {
            Begin();
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Begin));
        StopPulsing();
    }

    private void Begin()
    {
        if (singlePulse)
        {
            SinglePulse();
        }
        else if (autoStartPulsing)
        {
            StartPulsing();
        }
    }

    private void Restart(IEnumerator routine)
    {
        StopCoroutine(pulsing);
        pulsing = StartCoroutine(routine);
    }

    private IEnumerator Loop()
    {
        while (looping)
        {
            var one = Steps(fade: false);
            while (one.MoveNext())
            {
                yield return one.Current;
            }
        }
    }

    private IEnumerator Steps(bool fade)
    {
        var group = fade ? GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>() : null;
        var last = Math.Max(0, frames);
        for (var i = 0; i <= last; i++)
        {
            SetScale(pulseCurve.Evaluate(StepTime(i, frames)));
            if (group != null)
            {
                group.Alpha = FadeAlpha(i, frames);
            }

            yield return null;
        }
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);
}
