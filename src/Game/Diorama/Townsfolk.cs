using QuadPile.Engine.Core;

/// <summary>One of a prop's little townspeople: hidden until the prop is finished and they pop out.</summary>
public sealed class Townsfolk : Component
{
    public bool isSetup;

    protected override void Awake()
    {
        if (!isSetup)
        {
            GameObject.SetActive(false);
        }
    }
}
