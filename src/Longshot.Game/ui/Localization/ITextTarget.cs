using Longshot.Engine;

namespace Vesk;

/// <summary>A UI text element as the localization components see it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}

/// <summary>
/// Finds the text element of a UI object for <see cref="LanguageComponent"/> and <see cref="LanguageLabel"/>:
/// a component that implements <see cref="ITextTarget"/>, else the UI toolkit's text component.
/// </summary>
public static class TextTarget
{
    public static Func<GameObject, ITextTarget?> Resolver = go =>
        go.GetComponent<ITextTarget>() ?? (go.GetComponent<Text>() is { } text ? new ToolkitText(text) : null);

    sealed class ToolkitText(Text text) : ITextTarget
    {
        public string Text
        {
            get => text.Value;
            set => text.Value = value;
        }
    }

    public static ITextTarget? Find(GameObject go) => Resolver(go);
}
