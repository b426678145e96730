namespace QuadPile.Engine.Timing;

/// <summary>Frame time: scaled and unscaled, with the frame counter and the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of scaled time since the runtime started.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds the current frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the runtime started, untouched by the time scale.</summary>
    public float UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>How fast scaled time runs; 0 pauses it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames completed since start; the first frame is number 0 while it runs.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The step of fixed updates in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time at the current fixed step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Frames per second the host aims for; a host may ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Largest unscaled delta a single frame accepts, so a stall does not fling everything.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float unscaledDelta)
    {
        var delta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = delta;
        UnscaledTime += delta;
        DeltaTime = delta * Math.Max(0f, TimeScale);
        Time += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
