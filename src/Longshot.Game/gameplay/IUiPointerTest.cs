/// <summary>
/// Tells the gameplay whether the finger is over a UI element (the UI event system's test). The weapon and
/// the look control ignore touches that start on the UI.
/// </summary>
public interface IUiPointerTest
{
    bool IsPointerOverGameObject();
}
