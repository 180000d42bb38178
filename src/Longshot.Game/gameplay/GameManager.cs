using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;

/// <summary>
/// The hub of one round of shooting: its state, level, bullets, score and thresholds, the scene camera, the
/// weapon of the round and the environment shown. Screens drive the round, the level loader fills in its
/// numbers, the weapon spends bullets and the targets add score; all of them use these fields directly.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Resource folder of the weapon templates, named "{weapon id}_{skin}".</summary>
    public const string WeaponTemplatePath = "Prefabs/GamePrefabs/NewWeapon/";

    /// <summary>Name of the child node that holds the flying bullets.</summary>
    public const string BulletPoolName = "BulletPool";

    /// <summary>Name of the child node that holds the level environment.</summary>
    public const string SceneObjName = "SceneObj";

    /// <summary>Seconds of real time from creating a weapon until it can be used.</summary>
    public const float WeaponReadySeconds = 2f;

    /// <summary>Game-time pause between the decisive shot and its screen.</summary>
    public const float EndScreenDelay = 0.5f;

    public GameState gameState;
    /// <summary>0-based index of the level in play or shown.</summary>
    public int nowLevel;
    /// <summary>1-based level number last asked of the scene loader.</summary>
    public int CurLevelIndex;
    public int BulletNumber;
    public float PassScore;
    public float SecondScore;
    public float FullScore;
    public float CurScore;
    /// <summary>Distance to the farthest point the current shot hits; -1 before a shot and for a miss.</summary>
    public float bulletMoveDistance = -1f;
    /// <summary>True while the bullet camera follows a shot; rigs, the look control and the weapon hold still.</summary>
    public bool ShowSlowCamera;

    public Camera? sceneCamera;
    public GameObject? MWeaponObj;
    public WeaponScript? script_nowWeapon;
    public CameraControl? cameraControl;
    /// <summary>The environment templates: Scene1 for odd level numbers, Scene2 for even ones.</summary>
    public GameObject? Scene1;
    public GameObject? Scene2;
    public GameObject? mCurScene;
    /// <summary>The "PlayerPos" point of the current environment.</summary>
    public Vector3 MovePos;
    public IUiPointerTest? eventSystem;
    /// <summary>Country flag pictures by the player's country index.</summary>
    public List<Sprite?> list_County = new();
    public int TempSkinInt;
    public int TempWeapom;
    public List<int>? mStars;
    public bool IsDoChange;

    /// <summary>Shots fired in this session (for testers' reports).</summary>
    public int ShotsFired;

    /// <summary>When true, shots do not use up bullets.</summary>
    public bool InfinitiAmmo { get; set; }

    /// <summary>No target of the level is left standing (a level without targets counts as passed).</summary>
    public bool IsPassLevel => !TargetManager.Instance.HasActiveItem();

    /// <summary>The node under which flying bullets are kept.</summary>
    public Transform BulletPool => ChildNode(BulletPoolName);

    /// <summary>The node under which the level environment is kept.</summary>
    public Transform SceneObj => ChildNode(SceneObjName);

    /// <summary>The stars the current score earns: 3 at the full score, 2 at the second, 1 at the pass score, else 0.</summary>
    public int Stars => CurScore >= FullScore ? 3 : CurScore >= SecondScore ? 2 : CurScore >= PassScore ? 1 : 0;

    Transform ChildNode(string name)
    {
        var t = Transform.Find(name);
        if (t != null) return t;
        var made = new GameObject(name);
        made.Transform.SetParent(Transform, false);
        return made.Transform;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (!MainController.KeepLogOn) Log.Enabled = false;
        if (list_County.Count == 0) list_County = FlagSprites.ByCountryRow();
    }

    protected override void Start()
    {
        gameState = GameState.Menu;
        StartRoutine(TakeLevelFromRecord());
    }

    IEnumerator TakeLevelFromRecord()
    {
        while (GameDataManager.Instance.Data == null) yield return null;
        nowLevel = GameDataManager.Instance.Data.completeLevel;
    }

    // ---- the end of a shot ----------------------------------------------------------------------

    /// <summary>The end-of-shot check, run whenever a bullet is put away.</summary>
    public void ChangeScreen() => StartRoutine(ChangeScreenRoutine());

    IEnumerator ChangeScreenRoutine()
    {
        bool over = IsPassLevel || CurScore >= FullScore;
        if (BulletNumber <= 0 && !over)
        {
            yield return new WaitForSeconds(EndScreenDelay);
            MainController.ShowUI<UI_GetItem>(null, null, true);
            yield break;
        }
        if (over) CheckWin();
    }

    /// <summary>Decides the round once it is over: a win at the pass score, else a loss; one end screen per round.</summary>
    public void CheckWin() => StartRoutine(CheckWinRoutine());

    IEnumerator CheckWinRoutine()
    {
        float score = CurScore;
        float pass = PassScore;
        if (!IsPassLevel && score < FullScore) yield break;
        if (gameState != GameState.Battle) yield break;
        bool won = score >= pass;
        gameState = won ? GameState.Success : GameState.Fail;
        if (cameraControl.IsAlive()) cameraControl!.Enabled = false;
        if (script_nowWeapon.IsAlive()) script_nowWeapon!.Enabled = false;
        yield return new WaitForSeconds(EndScreenDelay);
        if (won) MainController.ShowUI<UI_Win>(null, null, true);
        else MainController.ShowUI<UI_Fail>(null, null, true);
    }

    // ---- weapons and levels ---------------------------------------------------------------------

    /// <summary>
    /// Replaces the round's weapon with weapon <paramref name="weaponIndex"/> in skin <paramref name="weaponSkinIndex"/>,
    /// under the scene camera; it becomes usable after two seconds of real time. The position is not used.
    /// </summary>
    public void InitPlayerController(int weaponIndex, int weaponSkinIndex, Vector3 pos)
    {
        if (MWeaponObj != null)
        {
            Destroy(MWeaponObj);
            MWeaponObj = null;
        }
        MainController.PlaySound(AudioModel.Ready);
        var template = Resources.Load<GameObject>(WeaponTemplatePath + weaponIndex + "_" + weaponSkinIndex);
        if (template == null || sceneCamera == null)
        {
            script_nowWeapon = null;
            cameraControl = null;
            return;
        }
        var weapon = Instantiate(template, sceneCamera.Transform);
        MWeaponObj = weapon;
        script_nowWeapon = weapon.GetComponentInChildren<WeaponScript>(includeInactive: true);
        if (script_nowWeapon != null) script_nowWeapon.id = weaponIndex;
        cameraControl = weapon.GetComponent<CameraControl>();
        if (cameraControl != null) cameraControl.Enabled = false;
        var readyControl = cameraControl;
        var readyWeapon = script_nowWeapon;
        Tween.DelayedCall(WeaponReadySeconds, () =>
        {
            if (!weapon.IsAlive()) return;
            MainController.PlaySound(AudioModel.Go);
            if (readyControl.IsAlive()) readyControl!.Enabled = true;
            if (readyWeapon.IsAlive()) readyWeapon!.GameObject.SetActive(true);
        });
    }

    /// <summary>Asks the scene loader to show level number <paramref name="Index"/> (1-based).</summary>
    public void NotBlackLoadScene(int Index) => AskForLevel(Index);

    /// <summary>The same as <see cref="NotBlackLoadScene"/>.</summary>
    public void BlackLoadScene(int Index) => AskForLevel(Index);

    void AskForLevel(int index)
    {
        UIUtil.DisableTouch(true);
        CurLevelIndex = index;
        EventCenterManager.Send(new CheckSceneLevelEvent { CurLevel = index });
    }

    // ---- look tuning, for text fields wired in the scene ----------------------------------------

    public void SetRecoverSpeed(string text) => cameraControl?.SetRecoverSpeed(text);
    public void SetMaxXValue(string text) => cameraControl?.SetMaxXValue(text);
    public void SetMinXValue(string text) => cameraControl?.SetMinXValue(text);
    public void SetMaxYValue(string text) => cameraControl?.SetMaxYValue(text);
    public void SetMinYValue(string text) => cameraControl?.SetMinYValue(text);
    public void SetMoveScale(string text) => cameraControl?.SetMoveScale(text);

    /// <summary>Stops game time while the game is hidden.</summary>
    public void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
