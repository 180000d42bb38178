namespace Longshot.Tools.Sounds.Effects;

/// <summary>How one rifle sounds: what sets its shot, its mechanics and its range apart from the others.</summary>
/// <param name="Stem">Sound-name stem of the weapon; its four clips are the stem and the stem with "_换弹", "_上膛", "_瞄准".</param>
/// <param name="Crack">Level of the supersonic crack at the front of the shot.</param>
/// <param name="ThumpHz">Pitch the muzzle thump settles to; heavier calibres are lower.</param>
/// <param name="BodyTau">Decay time of the muzzle blast, seconds.</param>
/// <param name="BlastHz">Brightness of the blast's first milliseconds.</param>
/// <param name="MidHz">Centre of the mid-range punch.</param>
/// <param name="Drive">Saturation of the blast; more is grittier and louder-sounding.</param>
/// <param name="Tail">Seconds of echo and reverb after the shot.</param>
/// <param name="EchoDelay">Delay of the first echo off the range's far berm, seconds; later echoes follow in proportion.</param>
/// <param name="Room">Decay of the diffuse reverb (0..1).</param>
/// <param name="Suppressed">A suppressor: the blast is muffled to a puff, the action is heard, the tail is short.</param>
/// <param name="SemiAuto">A gas-operated action cycles right after the shot; chambering is a charging-handle pull, not a bolt.</param>
/// <param name="Mechanics">Pitch of this rifle's mechanical parts (clicks, slides); bigger rifles are lower.</param>
/// <param name="Pace">Scales the timing of reload and chambering; above 1 slower, heavier handling.</param>
public sealed record RifleProfile(
    string Stem, double Crack, double ThumpHz, double BodyTau, double BlastHz, double MidHz, double Drive,
    double Tail, double EchoDelay, double Room, bool Suppressed, bool SemiAuto, double Mechanics, double Pace)
{
    /// <summary>The seven rifles, by weapon id (the order of the weapon-name enumeration).</summary>
    public static readonly IReadOnlyList<RifleProfile> All =
    [
        // 0: the starter rifle, a plain bolt-action in a mid calibre.
        new("SR07", Crack: 0.7, ThumpHz: 72, BodyTau: 0.055, BlastHz: 5200, MidHz: 1150, Drive: 1.6,
            Tail: 1.3, EchoDelay: 0.17, Room: 0.72, Suppressed: false, SemiAuto: false, Mechanics: 1.05, Pace: 1.0),
        // 1: a classic .308 bolt gun, fuller and a longer valley echo.
        new("SR01", Crack: 0.85, ThumpHz: 64, BodyTau: 0.07, BlastHz: 6000, MidHz: 900, Drive: 1.9,
            Tail: 1.6, EchoDelay: 0.22, Room: 0.78, Suppressed: false, SemiAuto: false, Mechanics: 1.0, Pace: 1.0),
        // 2: suppressed: a tight "thwap", action noise, hardly any tail.
        new("SR02", Crack: 0.25, ThumpHz: 95, BodyTau: 0.03, BlastHz: 1900, MidHz: 700, Drive: 1.2,
            Tail: 0.5, EchoDelay: 0.12, Room: 0.5, Suppressed: true, SemiAuto: false, Mechanics: 1.12, Pace: 0.9),
        // 3: an anti-materiel .50: a deep boom with a long rolling tail.
        new("SR03", Crack: 1.0, ThumpHz: 44, BodyTau: 0.12, BlastHz: 4200, MidHz: 600, Drive: 2.8,
            Tail: 2.1, EchoDelay: 0.28, Room: 0.88, Suppressed: false, SemiAuto: false, Mechanics: 0.8, Pace: 1.25),
        // 4: a semi-automatic marksman rifle: sharp and bright, the action clatters after the shot.
        new("SR04", Crack: 0.9, ThumpHz: 86, BodyTau: 0.045, BlastHz: 7000, MidHz: 1500, Drive: 1.7,
            Tail: 1.2, EchoDelay: 0.15, Room: 0.7, Suppressed: false, SemiAuto: true, Mechanics: 1.1, Pace: 0.85),
        // 5: a heavy semi-automatic: big blast and a loud recoiling action.
        new("SR05", Crack: 0.9, ThumpHz: 54, BodyTau: 0.09, BlastHz: 5000, MidHz: 750, Drive: 2.4,
            Tail: 1.8, EchoDelay: 0.24, Room: 0.82, Suppressed: false, SemiAuto: true, Mechanics: 0.88, Pace: 1.1),
        // 6: a long-range magnum fired into a canyon: strong, late echoes.
        new("SR06", Crack: 0.95, ThumpHz: 58, BodyTau: 0.09, BlastHz: 6500, MidHz: 1000, Drive: 2.1,
            Tail: 2.3, EchoDelay: 0.36, Room: 0.86, Suppressed: false, SemiAuto: false, Mechanics: 0.95, Pace: 1.05),
    ];
}
