using Longshot.Engine;

namespace Vesk;

/// <summary>A UI text element as the localization components see it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}

/// <summary>
/// Finds the text element of a UI object for <see cref="LanguageComponent"/> and <see cref="LanguageLabel"/>.
/// By default a component that implements <see cref="ITextTarget"/>; the UI set-up replaces
/// <see cref="Resolver"/> to adapt the toolkit's own text component.
/// </summary>
public static class TextTarget
{
    public static Func<GameObject, ITextTarget?> Resolver = go => go.GetComponent<ITextTarget>();

    public static ITextTarget? Find(GameObject go) => Resolver(go);
}
