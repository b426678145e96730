using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>A bobbing arrow over the spot the character should head for next; hidden until something points it.</summary>
public sealed class PlayerHelperArrow : Component
{
    public const float HEIGHT = 1.0f;
    public const float BOB = 0.15f;

    public Transform? target;

    public void PointAt(Transform? where)
    {
        target = where;
        GameObject.SetActive(where != null);
        Place();
    }

    public void Hide() => PointAt(null);

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start()
    {
        if (target == null)
        {
            GameObject.SetActive(false);
        }
    }

    // Only forgets itself while it is still the registered one.
    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            Hide();
            return;
        }

        Place();
    }

    private void Place()
    {
        if (target == null)
        {
            return;
        }

        var bob = MathF.Sin(Time.Time * MathF.Tau * 0.8f) * BOB;
        Transform.Position = target.Position + new Vector3(0f, HEIGHT + bob, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Time * 2f);
    }
}
