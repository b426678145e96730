using QuadPile.Engine.Core;

/// <summary>Wears one skin at a time: a new skin takes the old one's place and pose, and the old one goes.</summary>
public sealed class SkinLoader : Component
{
    public Skin? skin;

    protected override void Start() => Settle(skin);

    /// <summary>Puts on skin <paramref name="index"/>; the new skin, or null (the old one stays) when it has no model.</summary>
    public Skin? LoadSkin(int index)
    {
        var manager = Runtime.Services.Find<SkinManager>();
        var template = manager?.LoadSkin(index);
        if (template == null)
        {
            return null;
        }

        var old = skin;
        var parent = old?.Transform.Parent ?? Transform;
        var model = Runtime.Instantiate(template, parent);
        var fresh = model.GetComponent<Skin>();
        if (fresh == null)
        {
            Log.Error($"[SkinLoader] The skin model \"{template.Name}\" has no skin on it.");
            Runtime.Destroy(model);
            return null;
        }

        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (old != null)
        {
            model.Transform.LocalRotation = old.Transform.LocalRotation;

            // The new rig carries on from the old one's pose, so the change does not jerk.
            foreach (var (bone, from) in old.bones)
            {
                if (fresh.bones.TryGetValue(bone, out var to))
                {
                    to.LocalRotation = from.LocalRotation;
                }
            }

            old.GameObject.SetActive(false);
            Runtime.Destroy(old.GameObject);
        }

        skin = fresh;
        Settle(fresh);
        return fresh;
    }

    private static void Settle(Skin? worn)
    {
        if (worn?.animator is { } animator)
        {
            animator.SetState(SkinAnimator.STATE_IDLE, 1f);
        }
    }
}
