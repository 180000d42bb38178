using Longshot.Engine;
using Vesk;

/// <summary>
/// The score pop-up of a resolved shot: the points (or "Miss") with a voice line, and for big hits one of
/// three celebrations, before it fades out. It stays, invisible, where it was made.
/// </summary>
public sealed class PlayAddScoreAnim : Component
{
    public const string CelebrationAnimation = "animation";

    /// <summary>Scores above this are celebrated.</summary>
    public const int BigHit = 9;

    static readonly string[] CelebrationVoices = ["GREAT", "perfect", "wonderful"];

    public List<CelebrationAnim> CelebrationAnims = new();
    public PopupText? mScore;
    public FadeGroup? mScoreGroup;

    /// <summary>The celebration picked by the last <see cref="Init"/> (0 to 2).</summary>
    public int LastPick { get; private set; }

    /// <summary>The voice line the last <see cref="Init"/> played; null for none.</summary>
    public string? LastVoice { get; private set; }

    public void Init(int mscore)
    {
        foreach (var c in CelebrationAnims) c.GameObject.SetActive(false);
        if (mScore != null) mScore.Text = mscore <= 0 ? "Miss" : mscore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int r = GameRandom.Range(0, 3);
        LastPick = r;
        LastVoice = mscore > BigHit ? CelebrationVoices[r] : mscore >= 1 ? "VO_" + mscore : null;
        if (LastVoice != null) MainController.PlaySound(LastVoice);

        var text = mScore?.Transform;
        var sequence = Tween.Sequence().SetTarget(this);
        if (text != null)
        {
            text.LocalScale = new System.Numerics.Vector3(1.3f);
            sequence.Append(text.DOScale(0.8f, 0.2f).SetEase(Ease.OutSine));
            sequence.Append(text.DOScale(1f, 0.2f).SetEase(Ease.OutSine));
        }
        sequence.OnComplete(() =>
        {
            if (IsDestroyed) return;
            if (mscore > BigHit && r < CelebrationAnims.Count)
            {
                CelebrationAnims[r].GameObject.SetActive(true);
                PlayCelebration(CelebrationAnims[r], CelebrationAnimation, false, 1f);
            }
            else Tween.DelayedCall(0.5f, FadeOut).SetTarget(this);
        });
    }

    /// <summary>Starts <paramref name="name"/> on <paramref name="anim"/>; after <paramref name="interval"/> s of real time it and the pop-up fade out.</summary>
    public void PlayCelebration(CelebrationAnim anim, string name, bool isLoop, float interval)
    {
        anim.Restart(name, isLoop);
        Tween.DelayedCall(interval, () =>
        {
            if (anim.IsAlive() && anim.Group != null) anim.Group.DOFade(0f, 0.2f).SetEase(Ease.InSine);
            FadeOut();
        }).SetTarget(this);
    }

    void FadeOut()
    {
        if (mScoreGroup.IsAlive()) mScoreGroup!.DOFade(0f, 0.2f).SetEase(Ease.InSine);
    }
}
