using QuadPile.Engine.Core;

/// <summary>Marks a screen element that only the cohort without the lives economy sees: it hides itself when created under <c>IAPFocused</c>.</summary>
public sealed class IAPABDisabler : Component
{
    protected override void Awake()
    {
        if (ABTestManager.Of(Runtime).IAPFocused)
        {
            GameObject.SetActive(false);
        }
    }
}
