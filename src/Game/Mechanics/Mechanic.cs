/// <summary>The board mechanics a stage uses, as flags so a level can ask about several at once.</summary>
[Flags]
public enum Mechanic : short
{
    None = 0,
    Barrel = 1,
    Pipe = 2,
    Pin = 4,
    Ice = 8,
    LockAndKey = 16,
    All = 31,
}
