/*
 * Supplies the probe views and the booted game that the view tests share. Each probe writes its
 * class name and the call it received into one static list, which gives the order of calls across
 * views. UiGame.Boot registers the probes before the first frame, steps past start-up and clears
 * the list, so a test sees only calls it caused. Boot must run before Host, World or the view
 * helpers are used.
 */
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>Views that write every call the view manager makes on them into one shared log.</summary>
public abstract class ProbeView : UIView
{
    public static readonly List<string> Calls = new();
    void Note(string call) => Calls.Add(GetType().Name + ":" + call);
    public override void OnInit() => Note("init");
    public override void SetLanguage() => Note("lang");
    /// <summary>
    /// A null message leaves a trailing space, as in "ProbePageA:show ".
    /// </summary>
    public override void OnShow(object? obj) => Note("show " + obj);
    public override void OnHide() => Note("hide");
    public override void OnReShow() => Note("reshow");
}

/// <summary>
/// Repeats the overrides of ProbeView because a window needs the other base class; both write into
/// the same list.
/// </summary>
public abstract class ProbeWindow : UIWindowBase
{
    void Note(string call) => ProbeView.Calls.Add(GetType().Name + ":" + call);
    public override void OnInit() => Note("init");
    public override void SetLanguage() => Note("lang");
    public override void OnShow(object? obj) => Note("show " + obj);
    public override void OnHide() => Note("hide");
    public override void OnReShow() => Note("reshow");
}

public sealed class ProbePageA : ProbeView { }
public sealed class ProbePageB : ProbeView { }
public sealed class ProbePopA : ProbeWindow { }
public sealed class ProbePopB : ProbeWindow { }
/// <summary>A pop-up that refuses a second request while it is on top or waiting.</summary>
public sealed class ProbeSinglePop : ProbeWindow
{
    public override bool IsSingle => true;
}
/// <summary>A view class without a template.</summary>
public sealed class ProbeNoTemplate : ProbeView { }

/// <summary>The real game booted with the probe views registered, past its one-second start-up mask.</summary>
public sealed class UiGame : IDisposable
{
    readonly BootedGame boot = new();

    public HeadlessHost Host { get; private set; } = null!;
    public UIManager Ui => UIManager.Instance;
    public World World => Host.World;

    /// <summary>
    /// The optional hook runs after the probes are registered and before the first frame, for state
    /// that start-up has to see.
    /// </summary>
    public UiGame Boot(Action<World>? beforeFirstFrame = null)
    {
        ProbeView.Calls.Clear();
        Host = boot.Boot(beforeFirstFrame: w =>
        {
            // A new probe class must be added here, and to one of the two loops below if it should
            // have a template.
            foreach (var t in new[] { typeof(ProbePageA), typeof(ProbePageB), typeof(ProbePopA), typeof(ProbePopB), typeof(ProbeSinglePop), typeof(ProbeNoTemplate) })
                UIViewTypes.Register(t);
            foreach (var page in new[] { nameof(ProbePageA), nameof(ProbePageB) })
                w.Resources.RegisterTemplate(UIManager.PanelPrefabPath + page, () => UiKit.Screen(page).Build());
            foreach (var pop in new[] { nameof(ProbePopA), nameof(ProbePopB), nameof(ProbeSinglePop) })
                w.Resources.RegisterTemplate(UIManager.PanelPrefabPath + pop, () => UiKit.Window(pop, 600, 400, null).Build());
            beforeFirstFrame?.Invoke(w);
        });
        Host.StepSeconds(1.1f);
        ProbeView.Calls.Clear();
        return this;
    }

    /// <summary>
    /// With delay left true, a pop-up requested while another is open is queued and this returns
    /// null. Pass false to push it at once.
    /// </summary>
    public T? Show<T>(object? msg = null, bool delay = true) where T : UIView => MainController.ShowUI<T>(msg, null, delay);

    /// <summary>
    /// Throws when the view has no entry under its class name; Active returns false in that case.
    /// </summary>
    public T View<T>() where T : UIView => (T)Ui.mUiViewDic[typeof(T).Name];

    public bool Active<T>() where T : UIView => Ui.mUiViewDic.TryGetValue(typeof(T).Name, out var v) && v.GameObject.ActiveSelf;

    public static List<string> Errors() => Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void Dispose() => boot.Dispose();
}
