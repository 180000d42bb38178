using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>The animators of falling boards and of trash cans, shared by every copy.</summary>
internal static class TargetRigs
{
    /// <summary>The board models' hinged node, which the board animator turns.</summary>
    public const string PivotName = TargetNodes.Board;
    public const string LidName = TargetNodes.Lid;
    public const string CritterName = "Critter";

    /// <summary>How far a board leans back when it lies down.</summary>
    const float LyingDegrees = 86f;

    static AnimatorController? board;
    static AnimatorController? can;
    static readonly Lock gate = new();

    /// <summary>Up, falling back, lying, standing up: "isDown" drops the board, "isBack" raises it.</summary>
    public static AnimatorController Board
    {
        get
        {
            lock (gate) return board ??= MakeBoard();
        }
    }

    static AnimatorController MakeBoard()
    {
        var up = Vector3.Zero;
        var down = new Vector3(LyingDegrees, 0, 0);
        var c = new AnimatorController("Board").AddTrigger(TargetCircleMarl.DownTrigger).AddTrigger(TargetCircleMarl.BackTrigger);
        var sUp = c.AddState("Up", new AnimationClip("Up", 0.1f).AddLocalEulerAngles(PivotName, Keyframe.At(0f, up)));
        var sFall = c.AddState("Fall", new AnimationClip("Fall", 0.32f).AddLocalEulerAngles(PivotName,
            Keyframe.At(0f, up), Keyframe.At(0.24f, down), Keyframe.Smooth(0.28f, down - new Vector3(6, 0, 0)), Keyframe.Smooth(0.32f, down)));
        var sDown = c.AddState("Down", new AnimationClip("Down", 0.1f).AddLocalEulerAngles(PivotName, Keyframe.At(0f, down)));
        var sRise = c.AddState("Rise", new AnimationClip("Rise", 0.45f).AddLocalEulerAngles(PivotName,
            Keyframe.Smooth(0f, down), Keyframe.Smooth(0.38f, up - new Vector3(4, 0, 0)), Keyframe.Smooth(0.45f, up)));
        sUp.AddTransition(sFall).When(AnimatorCondition.If(TargetCircleMarl.DownTrigger));
        // A stray trigger of the state the board is already in is used up without moving it.
        sUp.AddTransition(sUp).When(AnimatorCondition.If(TargetCircleMarl.BackTrigger));
        sFall.AddTransition(sDown).WithExitTime();
        sDown.AddTransition(sRise).When(AnimatorCondition.If(TargetCircleMarl.BackTrigger));
        sDown.AddTransition(sDown).When(AnimatorCondition.If(TargetCircleMarl.DownTrigger));
        sRise.AddTransition(sUp).WithExitTime();
        return c;
    }

    /// <summary>A trash can: its lid swings open and the critter inside climbs out ("open"), and back ("close").</summary>
    public static AnimatorController Can
    {
        get
        {
            lock (gate) return can ??= MakeCan(TrashCanModel.Height);
        }
    }

    static AnimatorController MakeCan(float rim)
    {
        var shut = Vector3.Zero;
        var open = TrashCanModel.LidOpenEuler;
        var hidden = new Vector3(0, rim - 0.34f, 0);
        var peeking = new Vector3(0, rim + 0.02f, 0);
        var c = new AnimatorController("TrashCan");
        c.AddState("Closed", new AnimationClip("Closed", 0.1f)
            .AddLocalEulerAngles(LidName, Keyframe.At(0f, shut))
            .AddLocalPosition(CritterName, Keyframe.At(0f, hidden)));
        c.AddState(TrashCanAimControl.OpenState, new AnimationClip(TrashCanAimControl.OpenState, 0.6f)
            .AddLocalEulerAngles(LidName, Keyframe.Smooth(0f, shut), Keyframe.Smooth(0.3f, open + new Vector3(8, 0, 0)), Keyframe.Smooth(0.4f, open))
            .AddLocalPosition(CritterName, Keyframe.At(0f, hidden), Keyframe.At(0.2f, hidden), Keyframe.Smooth(0.5f, peeking + new Vector3(0, 0.04f, 0)), Keyframe.Smooth(0.6f, peeking)));
        c.AddState(TrashCanAimControl.CloseState, new AnimationClip(TrashCanAimControl.CloseState, 0.55f)
            .AddLocalPosition(CritterName, Keyframe.Smooth(0f, peeking), Keyframe.Smooth(0.25f, hidden))
            .AddLocalEulerAngles(LidName, Keyframe.At(0f, open), Keyframe.At(0.2f, open), Keyframe.Smooth(0.5f, shut - new Vector3(4, 0, 0)), Keyframe.Smooth(0.55f, shut)));
        return c;
    }
}
