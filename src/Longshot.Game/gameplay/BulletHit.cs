using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>Places a bullet-hole mark where a board was hit and keeps the marks, oldest first.</summary>
public sealed class BulletHit : Component
{
    public const string MarkPath = "Particle/BulletHoles";

    /// <summary>How far behind the hit point (along world z) a mark is put, so it sits on the board's face.</summary>
    public const float MarkDepth = 0.003f;

    public List<GameObject> mTieTus = new();

    protected override void Awake() => mTieTus = new List<GameObject>();

    /// <summary>One mark at the hit point.</summary>
    public void ChangeTextrue(RaycastHit hit)
    {
        var mark = ResourceUtil.Instantiate(Transform, MarkPath);
        if (mark == null) return;
        mark.Transform.LocalRotation = Transform.LocalRotation;
        mark.Transform.Position = hit.Point + new Vector3(0f, 0f, MarkDepth);
        mTieTus.Add(mark);
    }
}
