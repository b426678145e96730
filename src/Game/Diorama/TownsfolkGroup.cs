using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Tweening;

/// <summary>The townspeople of one prop, who pop out of the ground when it is finished.</summary>
public sealed class TownsfolkGroup : Component
{
    public const float POP_DEPTH = 2.3f;
    public const float POP_RISE = 3f;
    public const float POP_REST = 0.2f;

    public UnlockableProp? prop;
    public List<Townsfolk> folks = new();

    /// <summary>Each folk starts below ground, tiny, and after a short random wait jumps up and lands.</summary>
    public void PopOut()
    {
        foreach (var folk in folks)
        {
            var t = folk.Transform;
            Runtime.Tweens.Kill(t);
            folk.isSetup = true;
            var rest = t.LocalPosition with { Y = POP_REST };
            t.LocalPosition = rest - new Vector3(0f, POP_DEPTH, 0f);
            t.LocalScale = Vector3.Zero;
            folk.GameObject.SetActive(true);
            var delay = Runtime.Random.Range(0.2f, 0.5f);
            Runtime.Tweens.Sequence(t)
                .AppendInterval(delay)
                .Append(t.TweenLocalMoveY(POP_RISE, 0.5f).SetEase(Ease.InQuad))
                .Append(t.TweenLocalMoveY(POP_REST, 0.25f).SetEase(Ease.OutQuad));
            t.TweenScale(Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.InElastic, 1.1f, 0.2f);
        }
    }

    /// <summary>Shows every folk where it stands, without the jump.</summary>
    public void SilentSetup()
    {
        foreach (var folk in folks)
        {
            folk.isSetup = true;
            folk.Transform.LocalScale = Vector3.One;
            folk.GameObject.SetActive(true);
        }
    }
}
