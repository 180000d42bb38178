using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Owns the screens. Stand-in until the view manager lands: it keeps the canvas, makes each screen once as
/// a bare UI object named after its class under the canvas, shows and hides it at once and remembers every
/// request in <see cref="History"/>. Layer roots, stacks, the pop-up queue, templates and animations come
/// with the view manager.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    readonly Dictionary<string, UIView> mUiViewDic = new(StringComparer.Ordinal);
    readonly List<string> history = new();

    /// <summary>The UI canvas: the application controller's own object.</summary>
    public GameObject? UiCanvas { get; private set; }

    /// <summary>Touch input to the whole UI is off (switched by <see cref="UIUtil.DisableTouch"/>).</summary>
    public bool TouchDisabled { get; set; }

    /// <summary>Every show and hide request in order, as "Show UI_Menu" or "Hide UI_ADMask".</summary>
    public IReadOnlyList<string> History => history;

    public void Init(GameObject uiCanvas)
    {
        UiCanvas = uiCanvas;
        if (uiCanvas.GetComponent<Canvas>() == null) uiCanvas.AddComponent<Canvas>();
    }

    /// <summary>Shows screen <typeparamref name="T"/> with <paramref name="msg"/>; null when it cannot be made.</summary>
    public T? ShowUIView<T>(object? msg, Action? showCallBack, bool delay) where T : UIView
    {
        var name = typeof(T).Name;
        history.Add("Show " + name);
        if (!mUiViewDic.TryGetValue(name, out var view) || !view.IsAlive())
        {
            if (!UiCanvas.IsAlive())
            {
                LogUtil.Err("将UICanvas脚本挂载到Canvas下");
                return null;
            }
            var template = Resources.Load<GameObject>("Prefabs/UIPanelPrefabs/" + name);
            var go = template != null ? Component.Instantiate(template, UiCanvas!.Transform) : GameObject.CreateUI(name, UiCanvas!.Transform);
            go.Name = name;
            go.RectTransform?.StretchToParent();
            go.SetActive(false);
            view = (UIView?)go.GetComponent(typeof(T)) ?? (UIView)go.AddComponent(typeof(T));
            view.OnInit();
            mUiViewDic[name] = view;
        }
        view.GameObject.SetActive(true);
        view.OnShow(msg);
        showCallBack?.Invoke();
        return (T)view;
    }

    public void HideUIView<T>(Action? hideCallBack) where T : UIView
    {
        var view = FindView(typeof(T).Name);
        if (view != null) HideUIView(view, hideCallBack, false);
    }

    public void HideUIView(UIView uiView, Action? hideCallBack, bool destroy)
    {
        history.Add("Hide " + uiView.GetType().Name);
        hideCallBack?.Invoke();
        uiView.OnHide();
        uiView.GameObject.SetActive(false);
        if (!destroy) return;
        mUiViewDic.Remove(uiView.GameObject.Name);
        EngineObject.Destroy(uiView.GameObject);
    }

    /// <summary>The screen of that class name once it has been shown; null and a log line otherwise.</summary>
    public UIView? FindView(string name)
    {
        if (mUiViewDic.TryGetValue(name, out var view) && view.IsAlive()) return view;
        LogUtil.Err("输入错误没有找到" + name);
        return null;
    }

    /// <summary>True while a screen of that layer is shown.</summary>
    public bool HasShowing(UILayers layer)
    {
        // Asked every frame by the weapon and its look control: no closure, no boxed enumerator.
        foreach (var v in mUiViewDic.Values)
            if (v.IsAlive() && v.Layer == layer && v.GameObject.ActiveSelf) return true;
        return false;
    }
}
