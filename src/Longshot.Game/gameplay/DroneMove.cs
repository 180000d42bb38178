using Longshot.Engine;

/// <summary>Backs a drone off along world -x each time the board it carries is hit, a few steps at most.</summary>
public sealed class DroneMove : Component
{
    public const float StepSeconds = 0.5f;

    public float MoveBackDis = 2f;
    public int MoveStep = 4;

    public void MoveBack()
    {
        if (MoveStep <= 0) return;
        MoveStep--;
        Transform.DOMoveX(Transform.Position.X - MoveBackDis, StepSeconds).SetEase(Ease.Linear);
    }
}
