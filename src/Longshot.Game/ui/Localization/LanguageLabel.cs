using Longshot.Engine;

namespace Vesk;

/// <summary>Keeps the text element of its own object showing the text of one key, set in the layout.</summary>
public sealed class LanguageLabel : Component
{
    /// <summary>The key name.</summary>
    public string mValue = "";
    /// <summary>Parameters for the text's placeholders; none by default.</summary>
    public string[] mParams = [];

    [NonCloned] ITextTarget? mText;
    [NonCloned] string mCurKey = "";
    [NonCloned] LanguageManager? subscribed;

    /// <summary>The key last written.</summary>
    public string CurKey => mCurKey;

    protected override void Awake()
    {
        mText = TextTarget.Find(GameObject);
        ResetLabel();
        subscribed = LanguageManager.Instance;
        subscribed.OnLanguageChange += ResetLabel;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnLanguageChange -= ResetLabel;
        subscribed = null;
    }

    public void UpdateValue(string v)
    {
        mValue = v;
        ResetLabel();
    }

    public void UpdateParams(string[] param)
    {
        mParams = param;
        ResetLabel();
    }

    /// <summary>Looks the key up again and writes it; without a text element nothing is written.</summary>
    public void ResetLabel()
    {
        mCurKey = mValue;
        var text = LanguageManager.Format(LanguageManager.Instance.GetString(mValue), mParams);
        if (mText != null) mText.Text = text;
    }
}
