namespace Pelgar.Distribution;

/// <summary>The dashboard family a custom event is filed under; unset means the default family.</summary>
public enum CustomEventType
{
    Default = 0,
    Design = 1,
    Economy = 2,
    Advertising = 3,
}
