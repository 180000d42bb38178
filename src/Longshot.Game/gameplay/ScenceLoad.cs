using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// Shows the level the round controller asks for: its targets, the environment of its number's parity
/// (pooled), the scene camera at the environment's start point; then lets the player touch the screen again.
/// </summary>
public sealed class ScenceLoad : Component
{
    public const string PlayerPosName = "PlayerPos";
    public const string StartPosName = "StartPos";

    /// <summary>Game time after the first frame before the loader shows the level asked for so far.</summary>
    public const float StartDelay = 0.5f;

    [NonCloned] bool listening;

    /// <summary>The level number shown last (0 before the first).</summary>
    public int ShownLevel { get; private set; }

    protected override void Start() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(StartDelay);
        CheckShow(null);
        EventCenterManager.Register<CheckSceneLevelEvent>(this, CheckShow);
        EventCenterManager.Register<CheckSceneCameraShowEvent>(this, CheckSceneCameraShow);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventCenterManager.UnRegister<CheckSceneLevelEvent>(this);
        EventCenterManager.UnRegister<CheckSceneCameraShowEvent>(this);
    }

    /// <summary>Shows level number <see cref="GameManager.CurLevelIndex"/>; the event's own number is not read.</summary>
    public void CheckShow(CheckSceneLevelEvent? e)
    {
        var gm = GameManager.Instance;
        TargetManager.Instance.LoadLevel(gm.CurLevelIndex - 1);
        if (gm.mCurScene.IsAlive()) gm.mCurScene!.SetActive(false);
        var template = gm.CurLevelIndex % 2 != 0 ? gm.Scene1 : gm.Scene2;
        if (template != null)
        {
            var scene = GameObjectPool.Instance.CreateObject(template, Vector3.Zero, Quaternion.Identity);
            gm.mCurScene = scene;
            if (scene.Transform.Find(PlayerPosName) is { } player) gm.MovePos = player.Position;
            if (scene.Transform.Find(StartPosName) is { } start && gm.sceneCamera != null)
            {
                gm.sceneCamera.Transform.Position = start.Position;
                gm.sceneCamera.Transform.LocalEulerAngles = start.LocalEulerAngles;
            }
            scene.Transform.SetParent(gm.SceneObj, worldPositionStays: true);
        }
        ShownLevel = gm.CurLevelIndex;
        UIUtil.DisableTouch(false);
    }

    void CheckSceneCameraShow(CheckSceneCameraShowEvent e) { }
}
