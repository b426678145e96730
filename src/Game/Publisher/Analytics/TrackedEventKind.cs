namespace Pelgar.Distribution;

/// <summary>The kinds of event the publisher's own tracker takes.</summary>
public enum TrackedEventKind
{
    custom = 0,
    funnel = 1,
    milestone = 2,
}
