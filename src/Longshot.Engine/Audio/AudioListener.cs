namespace Longshot.Engine;

/// <summary>
/// The ear of the scene, usually on the main camera. All sound is two-dimensional, so the component only
/// marks the place; the static members reach the current world's master volume and pause.
/// </summary>
public sealed class AudioListener : Component
{
    static AudioSystem System => World.Current?.Audio ?? throw new InvalidOperationException("No world is running");

    /// <summary>Master gain, 0..1.</summary>
    public static float Volume { get => System.MasterVolume; set => System.MasterVolume = value; }

    /// <summary>Holds every sound of the world while true.</summary>
    public static bool Pause { get => System.Paused; set => System.Paused = value; }
}
