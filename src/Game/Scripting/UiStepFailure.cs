/// <summary>A script step that cannot be carried out; the message is the reason, for one line.</summary>
public sealed class UiStepFailure : Exception
{
    public UiStepFailure()
    {
    }

    public UiStepFailure(string reason)
        : base(reason)
    {
    }

    public UiStepFailure(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
