namespace Longshot.Engine;

/// <summary>
/// The audio of one world: the backend its sources play on, the master volume and pause. Playback runs on
/// real time (sounds keep their speed in slow motion), advanced once a frame before the components update.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly World world;
    readonly List<AudioSource> withOneShots = new();
    float masterVolume = 1f;
    bool paused;
    bool appliedPause;

    internal AudioSystem(World world)
    {
        this.world = world;
        world.AfterInput += _ => Update(world.Time.UnscaledDeltaTime);
    }

    /// <summary>Silent until the host installs a device backend with <see cref="UseBackend"/>.</summary>
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>
    /// Switches to <paramref name="backend"/>, which the world then owns and disposes. Sources drop the voices
    /// they had on the old one, so install the backend at start-up, before anything plays.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (backend == Backend) return;
        var old = Backend;
        Backend = backend;
        withOneShots.Clear();
        backend.SetMasterVolume(masterVolume);
        appliedPause = false;
        ApplyPause();
        old.Dispose();
    }

    /// <summary>Gain over every source, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Holds every sound. Audio is also held while the app is paused (in the background).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            ApplyPause();
        }
    }

    void ApplyPause()
    {
        bool hold = paused || world.IsPaused;
        if (hold == appliedPause) return;
        appliedPause = hold;
        Backend.SetPaused(hold);
    }

    internal void Update(float realDelta)
    {
        ApplyPause();
        Backend.Update(realDelta);
        for (int i = withOneShots.Count - 1; i >= 0; i--)
            if (!withOneShots[i].ReleaseFinishedOneShots()) withOneShots.RemoveAt(i);
    }

    /// <summary>A source that started a one-shot; its finished ones are released each frame.</summary>
    internal void TrackOneShots(AudioSource source)
    {
        if (!withOneShots.Contains(source)) withOneShots.Add(source);
    }

    internal void Forget(AudioSource source) => withOneShots.Remove(source);

    public void Dispose()
    {
        withOneShots.Clear();
        Backend.Dispose();
    }
}
