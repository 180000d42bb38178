/// <summary>
/// Tells the gameplay whether the finger is over a UI element (the UI event system's test). The weapon and
/// the look control ignore touches that start on the UI.
/// </summary>
public interface IUiPointerTest
{
    bool IsPointerOverGameObject();
}

/// <summary>
/// The pointer-over-UI test of the engine's event system. A press that began on the UI stays the UI's until
/// it is let go, so dragging off a button never turns into aiming and firing.
/// </summary>
public sealed class EventSystemPointerTest : IUiPointerTest
{
    public bool IsPointerOverGameObject()
    {
        var events = Longshot.Engine.EventSystem.Current;
        if (events == null) return false;
        if (events.IsPointerOverUI()) return true;
        var pointer = events.Pointer;
        return pointer.IsPressed && pointer.PressRaycast != null;
    }
}
