using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>A pop-up request waiting for the pop-ups before it to close.</summary>
public sealed class DelayUI
{
    public Type type;
    public Action? showCallBack;
    public object? msg;

    public DelayUI(Type type, Action? showCallBack, object? msg)
    {
        this.type = type;
        this.showCallBack = showCallBack;
        this.msg = msg;
    }
}

/// <summary>
/// Owns every screen. Builds one root per layer under the UI canvas, makes each screen once from the
/// template named after its class (some ahead of time, from the pre-load table), keeps one stack per layer
/// whose top is the layer's one visible view, plays the views' show and hide animations and holds pop-ups
/// that asked to wait while another pop-up is open.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string PanelPrefabPath = "Prefabs/UIPanelPrefabs/";

    /// <summary>The layers in drawing order, lowest first, with their root names.</summary>
    public static readonly (UILayers Layer, string RootName)[] LayerRoots =
    [
        (UILayers.BackgroundLayer, "BackgroundLayerParent"),
        (UILayers.DefaultLayer, "DefaultLayerParent"),
        (UILayers.NormalLayer, "NormalLayerParent"),
        (UILayers.MainLayer, "MainLayerParent"),
        (UILayers.MaskLayer, "MaskLayerParent"),
        (UILayers.PopupLayer, "PopupLayerParent"),
        (UILayers.RewardLayer, "RewardLayerParent"),
        (UILayers.PromptLayer, "PromptLayerParent"),
        (UILayers.LoadingLayer, "LoadingLayerParent"),
    ];

    public readonly Dictionary<UILayers, RectTransform> mLayerParents = new();
    public readonly Dictionary<UILayers, Stack<UIView>> mCurLayers = new();
    /// <summary>Every view that has been shown and not destroyed, by class name.</summary>
    public readonly Dictionary<string, UIView> mUiViewDic = new(StringComparer.Ordinal);
    /// <summary>Views made ahead of time, by class name.</summary>
    public readonly Dictionary<string, UIView> mPreUiViewDic = new(StringComparer.Ordinal);
    public readonly Queue<DelayUI> mDelayUIs = new();

    bool touchDisabled;

    /// <summary>The UI canvas: the application controller's own object.</summary>
    public GameObject? UiCanvas { get; private set; }

    /// <summary>Touch input to the whole UI is off (switched by <see cref="UIUtil.DisableTouch"/>); the canvas stops taking the pointer.</summary>
    public bool TouchDisabled
    {
        get => touchDisabled;
        set
        {
            touchDisabled = value;
            if (UiCanvas.IsAlive() && UiCanvas!.GetComponent<Canvas>() is { } canvas) canvas.PointerHitTesting = !value;
        }
    }

    // ---- start-up -------------------------------------------------------------------------------

    public void Init(GameObject uiCanvas)
    {
        if (mLayerParents.Count > 0) Clear();
        UiCanvas = uiCanvas;
        var canvas = uiCanvas.GetComponent<Canvas>() ?? uiCanvas.AddComponent<Canvas>();
        canvas.PointerHitTesting = !touchDisabled;
        foreach (var (layer, rootName) in LayerRoots)
            mLayerParents[layer] = (RectTransform)GameObject.CreateUI(rootName).Transform;
        float notch = UIUtil.NotchHeight;
        float screenHeight = ScreenHeight();
        foreach (var (layer, _) in LayerRoots)
        {
            var root = mLayerParents[layer];
            root.SetParent(uiCanvas.Transform, false);
            root.LocalScale = Vector3.One;
            root.Set(new Vector2(0, notch / screenHeight), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            root.LocalPosition = new Vector3(0, notch * -Canvas.ReferenceHeight / screenHeight * 0.5f, 0);
        }
        PreLoad();
    }

    /// <summary>The screen height in pixels.</summary>
    internal static float ScreenHeight()
    {
        float h = World.Current?.Input.ScreenSize.Y ?? 0f;
        return h > 0 ? h : Canvas.ReferenceHeight;
    }

    public void PreLoad()
    {
        foreach (var row in MainController.GetRecords<PreUIConfig_Record>())
            PreLoadUIPanel(GetTypeByName(row.Name));
    }

    public Type? GetTypeByName(string typeName)
    {
        var type = UIViewTypes.Find(typeName);
        if (type == null) LogUtil.Err("未找到类型：" + typeName);
        return type;
    }

    public void PreLoadUIPanel(Type? type)
    {
        if (type == null) return;
        var go = InstantiateTemplate(type);
        if (go == null)
        {
            LogUtil.Err("未找到预设：" + PanelPrefabPath + type.Name);
            return;
        }
        var view = ViewOn(go, type);
        if (!Place(view, type))
        {
            EngineObject.Destroy(go);
            return;
        }
        mPreUiViewDic[type.Name] = view;
        go.SetActive(false);
    }

    public UIView? InstantiateUIPanel(Type type)
    {
        var go = InstantiateTemplate(type);
        if (go == null) return null;
        var view = ViewOn(go, type);
        Guard(view, "OnInit", view.OnInit);
        Guard(view, "SetLanguage", view.SetLanguage);
        if (Place(view, type)) return view;
        EngineObject.Destroy(go);
        return null;
    }

    static GameObject? InstantiateTemplate(Type type)
    {
        var template = Resources.Load<GameObject>(PanelPrefabPath + type.Name);
        return template == null ? null : Component.Instantiate(template);
    }

    static UIView ViewOn(GameObject go, Type type) => (UIView)(go.GetComponent(type) ?? go.AddComponent(type));

    /// <summary>Puts the view under its layer's root, stretched over it and named after its class.</summary>
    bool Place(UIView view, Type type)
    {
        var root = GetLayerRoot(view.Layer);
        if (root == null)
        {
            LogUtil.Err("将UICanvas脚本挂载到Canvas下");
            return false;
        }
        var t = view.Transform;
        t.SetParent(root, false);
        if (t is RectTransform rt) rt.StretchToParent();
        else t.LocalPosition = Vector3.Zero;
        view.GameObject.Name = type.Name;
        t.LocalScale = Vector3.One;
        return true;
    }

    // ---- showing --------------------------------------------------------------------------------

    public T? ShowUIView<T>(object? msg, Action? showCallBack, bool delay) where T : UIView =>
        ShowUIView(typeof(T), msg, showCallBack, delay) as T;

    public UIView? ShowUIView(Type type, object? msg, Action? showCallBack, bool delay)
    {
        StatisticsManager.Instance.ResetTouchCount();
        var name = type.Name;
        if (!mUiViewDic.TryGetValue(name, out var view) || !view.IsAlive())
        {
            if (mPreUiViewDic.TryGetValue(name, out var pre) && pre.IsAlive())
            {
                view = pre;
                Guard(view, "OnInit", view.OnInit);
                Guard(view, "SetLanguage", view.SetLanguage);
            }
            else
            {
                view = InstantiateUIPanel(type);
                if (view == null)
                {
                    LogUtil.Err("加载失败" + name);
                    return null;
                }
            }
            mUiViewDic[name] = view;
            view.GameObject.SetActive(false);
        }

        var layer = view.Layer;
        if (view.IsSingle && (IsTop(view) || IsQueued(type))) return null;

        StatisticsManager.Instance.SendShowUIEvent(name);

        if (delay && layer == UILayers.PopupLayer && (mDelayUIs.Count > 0 || AnyPopupShowing()))
        {
            mDelayUIs.Enqueue(new DelayUI(type, showCallBack, msg));
            return null;
        }

        var stack = StackOf(layer);
        if (stack.Count > 0 && stack.Peek().IsAlive()) stack.Peek().GameObject.SetActive(false);
        stack.Push(view);
        view.GameObject.SetActive(true);
        Guard(view, "OnShow", () => view.OnShow(msg));
        Guard(view, "DoShowAnim", () => view.DoShowAnim(() => showCallBack?.Invoke()));
        return view;
    }

    bool IsTop(UIView view) => mCurLayers.TryGetValue(view.Layer, out var s) && s.Count > 0 && s.Peek() == view;

    bool IsQueued(Type type)
    {
        foreach (var d in mDelayUIs)
            if (d.type == type) return true;
        return false;
    }

    bool AnyPopupShowing()
    {
        foreach (var v in mUiViewDic.Values)
            if (v.IsAlive() && v.Layer == UILayers.PopupLayer && v.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    Stack<UIView> StackOf(UILayers layer)
    {
        if (!mCurLayers.TryGetValue(layer, out var stack)) mCurLayers[layer] = stack = new Stack<UIView>();
        return stack;
    }

    // ---- hiding ---------------------------------------------------------------------------------

    public void HideUIView<T>(Action? hideCallBack) where T : UIView => HideUIView(typeof(T), hideCallBack);

    public void HideUIView(Type type, Action? hideCallBack) => HideUIView(type.Name, hideCallBack);

    public void HideUIView(string uiView, Action? hideCallBack)
    {
        var view = FindView(uiView);
        if (view != null) HideUIView(view, hideCallBack, false);
    }

    /// <summary>Hides with the view's hide animation; uncovering and the pop-up queue wait for its end.</summary>
    public void HideUIView(UIView uiView, Action? hideCallBack, bool destroy)
    {
        StatisticsManager.Instance.ResetTouchCount();
        bool wasTop = PopEntry(uiView);
        Guard(uiView, "DoHideAnim", () => uiView.DoHideAnim(() =>
        {
            hideCallBack?.Invoke();
            HideCompletion(uiView, destroy, wasTop);
        }));
    }

    public void HideUIViewImmediate(UIView uiView, bool destroy)
    {
        StatisticsManager.Instance.ResetTouchCount();
        bool wasTop = PopEntry(uiView);
        HideCompletion(uiView, destroy, wasTop);
    }

    /// <summary>
    /// Takes the view's topmost entry out of its layer's stack; true when it was the top. A view that is not
    /// on top (covered, or not shown at all) must not take the visible view's entry with it.
    /// </summary>
    bool PopEntry(UIView view)
    {
        if (!mCurLayers.TryGetValue(view.Layer, out var stack) || stack.Count == 0) return false;
        if (stack.Peek() == view)
        {
            stack.Pop();
            return true;
        }
        if (!stack.Contains(view)) return false;
        var above = new Stack<UIView>();
        while (stack.Peek() != view) above.Push(stack.Pop());
        stack.Pop();
        while (above.Count > 0) stack.Push(above.Pop());
        return false;
    }

    void HideCompletion(UIView uiView, bool destroy, bool wasTop)
    {
        if (!uiView.IsAlive()) return;
        var layer = uiView.Layer;
        var stack = StackOf(layer);
        while (stack.Count > 0 && !stack.Peek().IsAlive()) stack.Pop();
        if (stack.Count > 0)
        {
            if (wasTop)
            {
                var top = stack.Peek();
                top.GameObject.SetActive(true);
                Guard(top, "OnReShow", top.OnReShow);
                if (top == uiView)
                {
                    AnimationUtil.ShowWindowAnim(top.Transform, null);
                    Guard(uiView, "OnHide", uiView.OnHide);
                    return;
                }
            }
        }
        else if (layer == UILayers.PopupLayer && mDelayUIs.Count > 0)
        {
            var next = mDelayUIs.Dequeue();
            ShowUIView(next.type, next.msg, next.showCallBack, false);
            if (next.type == uiView.GetType())
            {
                Guard(uiView, "OnHide", uiView.OnHide);
                return;
            }
        }
        Guard(uiView, "OnHide", uiView.OnHide);
        uiView.GameObject.SetActive(false);
        if (!destroy) return;
        RemoveUI(uiView);
        EngineObject.Destroy(uiView.GameObject);
    }

    // ---- lookups --------------------------------------------------------------------------------

    /// <summary>The view of that class name once it has been shown; null and a log line otherwise.</summary>
    public UIView? FindView(string name)
    {
        if (mUiViewDic.TryGetValue(name, out var view) && view.IsAlive()) return view;
        LogUtil.Err("输入错误没有找到" + name);
        return null;
    }

    public void RemoveUI(UIView view)
    {
        if (view.IsAlive()) mUiViewDic.Remove(view.GameObject.Name);
    }

    /// <summary>Forgets every view, stack, root and waiting request, destroying the roots with the views under them.</summary>
    public void Clear()
    {
        foreach (var root in mLayerParents.Values)
            if (root.IsAlive()) EngineObject.Destroy(root.GameObject);
        mUiViewDic.Clear();
        mPreUiViewDic.Clear();
        mCurLayers.Clear();
        mLayerParents.Clear();
        mDelayUIs.Clear();
    }

    /// <summary>True while a view directly under that layer's root is active.</summary>
    public bool HasShowing(UILayers layer)
    {
        // Asked every frame by the weapon and its look control: no closure, no boxed enumerator.
        if (!mLayerParents.TryGetValue(layer, out var root) || !root.IsAlive()) return false;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<UIView>() != null) return true;
        }
        return false;
    }

    public RectTransform? GetLayerRoot(UILayers layer) =>
        mLayerParents.TryGetValue(layer, out var root) && root.IsAlive() ? root : null;

    /// <summary>The visible view of a layer (the top of its stack); null when the layer shows nothing.</summary>
    public UIView? TopView(UILayers layer) =>
        mCurLayers.TryGetValue(layer, out var s) && s.Count > 0 && s.Peek().IsAlive() ? s.Peek() : null;

    // A failing screen callback is logged and the manager's books stay straight.
    static void Guard(UIView view, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, view.GetType().Name + "." + what); }
    }
}
