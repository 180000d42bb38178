using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Labels a screen's text elements from the language data. A screen adds one at run time and registers its
/// texts by child path; they are written before the first frame and again on every language change.
/// </summary>
public sealed class LanguageComponent : Component
{
    public sealed record TextAndLanguageEnum(ITextTarget text, LanguageEnum languageEnum, string[]? paramArray);

    // The entries point at this object's own texts; a clone registers its own.
    [NonCloned] public List<TextAndLanguageEnum> languageInfo = new();
    [NonCloned] LanguageManager? subscribed;

    protected override void Awake()
    {
        subscribed = LanguageManager.Instance;
        subscribed.OnLanguageChange += SetLanguage;
    }

    protected override void Start() => SetLanguage();

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnLanguageChange -= SetLanguage;
        subscribed = null;
    }

    /// <summary>Registers the text element of the child at <paramref name="textName"/> (a slash path) under a key.</summary>
    public void AddTextAndLanguageEnum(string textName, LanguageEnum languageEnum, string[]? param)
    {
        var child = Transform.Find(textName);
        if (child == null)
        {
            LogUtil.Err("没找到多语言Text:" + textName);
            return;
        }
        var text = TextTarget.Find(child.GameObject);
        if (text == null)
        {
            LogUtil.Err("不是Text:" + textName);
            return;
        }
        languageInfo.Add(new TextAndLanguageEnum(text, languageEnum, param));
    }

    /// <summary>Writes every registered text in the current language.</summary>
    public void SetLanguage()
    {
        var manager = LanguageManager.Instance;
        foreach (var entry in languageInfo)
            entry.text.Text = LanguageManager.Format(manager.GetString(entry.languageEnum), entry.paramArray);
    }
}
