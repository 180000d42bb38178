using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// Plays a round as a careful player would: picks the standing target worth most that it can see, raises the
/// scope, drags until the reticle sits on the target's best spot, keeps still and fires. Moving targets are
/// waited for: it aims where the target will pass and lets go when the reticle is on it.
/// </summary>
public sealed class PlaytestBot(RangeGame game)
{
    /// <summary>Longest wait for a moving target to come under the reticle.</summary>
    const float AmbushSeconds = 14f;

    /// <summary>Longest wait for targets a shot knocked about to come to rest.</summary>
    const float SettleSeconds = 3f;

    readonly List<RaycastHit> hits = new();
    readonly HashSet<TargetInfo> givenUp = new();

    public List<string> Notes { get; } = new();

    GameManager Gm => game.Game;

    /// <summary>Shoots until the round is decided or the bullets are gone; true for a win.</summary>
    public bool Play(float maxSeconds = 240f)
    {
        float until = game.World.Time.GameTime + maxSeconds;
        while (Gm.gameState == GameState.Battle && Gm.BulletNumber > 0 && game.World.Time.GameTime < until)
        {
            game.Host.StepUntil(TargetsAtRest, SettleSeconds);
            var plan = Choose();
            if (plan == null)
            {
                // Targets that fell to the floor may have settled the round between shots; only a bullet's end checks it.
                Notes.Add("a shot into the sky to end the round");
                game.RaiseScope();
                game.AimAt(Eye + new Vector3(0, 60, 200), 1f);
                game.Release();
                game.WaitShotOver();
                game.StepSeconds(0.3f);
                if (TargetManager.Instance.HasActiveItem() && Choose() == null) break;
                continue;
            }
            Shoot(plan);
        }
        game.StepSeconds(1f);
        return Gm.gameState == GameState.Success;
    }

    sealed record Plan(TargetInfo Target, Vector3 Point, float Expected, bool Moving);

    Plan? Choose()
    {
        Plan? best = null;
        foreach (var target in TargetManager.Instance.mScreenObj)
        {
            if (target.IsDestory || !target.IsAlive() || givenUp.Contains(target)) continue;
            bool moving = IsMoving(target);
            foreach (var (point, value) in AimPoints(target, rest: moving))
            {
                if (!Reachable(point)) continue;
                float expected = moving ? value : Resolve(Eye, Vector3.Normalize(point - Eye), target);
                if (expected <= 0) continue;
                // Still targets first: they cannot get away.
                float rank = expected - (moving ? 100f : 0f);
                if (best == null || rank > best.Expected - (best.Moving ? 100f : 0f))
                    best = new Plan(target, point, expected, moving);
                break;
            }
        }
        return best;
    }

    Vector3 Eye => game.Weapon.RayCamera!.Transform.Position;

    /// <summary>No standing target is still falling or sliding from a knock, so where it is now is where it will be hit.</summary>
    static bool TargetsAtRest() => TargetManager.Instance.mScreenObj.All(t =>
        t.IsDestory || !t.IsAlive() || IsMoving(t) || t.GetComponent<Rigidbody>() is not { } rb || rb.IsSleeping || rb.Velocity.Length() < 0.05f);

    static bool IsMoving(TargetInfo t) =>
        t.GetComponentInParent<MoveAble>() != null || t.GetComponentInParent<RopeAndSupprtAinManager>() != null
        || t.GetComponent<HummanAimControl>() != null || t.mType == ETargetType.TrashCan;

    /// <summary>Where to aim at a target, best spot first, with the points it is worth there.</summary>
    static IEnumerable<(Vector3 point, float value)> AimPoints(TargetInfo t, bool rest)
    {
        switch (t)
        {
            case TargetCircleMarl board when board.colliderInfo != null:
                var zones = board.colliderInfo.Transform;
                foreach (var zone in zones.Children.OrderByDescending(z => TargetCircleMarl.RingScore(z.Name)))
                {
                    var c = zone.GetComponent<Collider>()!;
                    // Ring discs: their centre; zones of a human board: a little above theirs.
                    var local = c.Center + (zone.GetComponent<BoxCollider>() is { } box ? new Vector3(0, box.Size.Y * 0.1f, 0) : Vector3.Zero);
                    yield return (RestPoint(zone, local, rest), TargetCircleMarl.RingScore(zone.Name));
                }
                break;
            default:
                if (t.GetComponent<Collider>() is { } collider)
                {
                    var local = collider.Center;
                    if (t.mType == ETargetType.TrashCan) yield return (CritterOut(t), t.mScore);
                    else yield return (RestPoint(t.Transform, local, rest), t.mScore);
                }
                break;
        }
    }

    /// <summary>A point of a target where it stands or passes: pendulums at rest, pop-up boards up, movers mid-leg.</summary>
    static Vector3 RestPoint(Transform node, Vector3 local, bool rest)
    {
        if (!rest) return node.TransformPoint(local);
        var swing = node.GetComponentInParent<RopeAndSupprtAinManager>();
        var pivotNode = node.GetComponentInParent<HummanAimControl>() != null ? node.GetComponentInParent<TargetCircleMarl>()!.Transform.Find(Longshot.Game.Content.TargetNodes.Board) : swing?.Transform;
        if (pivotNode != null)
        {
            // The point relative to the turning node, with that node turned back to its rest.
            var inPivot = pivotNode.InverseTransformPoint(node.TransformPoint(local));
            var parent = pivotNode.Parent!;
            return parent.TransformPoint(pivotNode.LocalPosition + inPivot);
        }
        var mover = node.GetComponentInParent<MoveAble>();
        if (mover != null && mover.mMovePath.Count > 1)
        {
            var offset = node.TransformPoint(local) - mover.Transform.Position;
            var a = mover.mMovePath[0];
            var b = mover.mMovePath[1];
            return (a + b) / 2 + offset;
        }
        return node.TransformPoint(local);
    }

    static Vector3 CritterOut(TargetInfo critter)
    {
        var can = critter.Transform.Parent!;
        return can.TransformPoint(new Vector3(0, Longshot.Game.Content.TrashCanModel.Height + 0.02f + 0.12f, -0.02f));
    }

    bool Reachable(Vector3 point)
    {
        var d = Vector3.Transform(point - Eye, Quaternion.Inverse(Gm.sceneCamera!.Transform.Rotation));
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathUtil.Rad2Deg;
        var look = Gm.cameraControl!;
        return yaw > look.minXValue + 0.3f && yaw < look.maxXValue - 0.3f && pitch > look.minYValue + 0.3f && pitch < look.maxYValue - 0.3f;
    }

    /// <summary>What a shot along the ray would score, walking its hits as the weapon does; 0 when it misses <paramref name="must"/>.</summary>
    float Resolve(Vector3 origin, Vector3 direction, TargetInfo? must)
    {
        Physics.RaycastAll(origin, direction, hits, WeaponScript.RayLength, LayerMask.GetMask(WeaponScript.TargetLayerName));
        float total = 0;
        bool reached = must == null;
        foreach (var h in hits)
        {
            var c = h.Collider;
            if (c.Name.Contains("Shelter", StringComparison.Ordinal)) break;
            var info = c.Transform.Parent?.GetComponent<ColliderInfo>();
            if (info?.Tclm is { } board)
            {
                total += board.GetScore(c.Name);
                reached |= board == must;
                break;
            }
            var plain = info?.Tl ?? c.GetComponent<ColliderInfo>()?.Tl;
            if (plain == null) continue;
            if (!plain.IsDestory) total += plain.mScore;
            reached |= plain == must;
        }
        return reached ? total : 0f;
    }

    void Shoot(Plan plan)
    {
        game.RaiseScope();
        game.AimAt(plan.Point, 0.012f);
        var ray = game.Weapon.RayCamera!.Transform;
        if (plan.Moving)
        {
            // Wait, scope up, for the target to come under the reticle.
            float need = plan.Expected;
            bool ready = game.Host.StepUntil(() => Resolve(ray.Position, ray.Forward, plan.Target) >= need, AmbushSeconds);
            if (!ready && !game.Host.StepUntil(() => Resolve(ray.Position, ray.Forward, plan.Target) > 0, AmbushSeconds))
            {
                Notes.Add($"gave up waiting for {plan.Target.Name}");
                givenUp.Add(plan.Target);
                // Lower the rifle without firing: let go before the scope is up again is not possible, so fire into the sky.
                game.AimAt(Eye + new Vector3(0, 60, 200), 1f);
            }
        }
        else if (Resolve(ray.Position, ray.Forward, plan.Target) <= 0) Notes.Add($"{plan.Target.Name}: line blocked");
        game.Release();
        game.WaitShotOver();
        if (Gm.gameState == GameState.Battle) game.StepSeconds(0.3f);
    }
}
