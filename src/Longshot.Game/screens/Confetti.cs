/*
 * Each play puts the child strips back at the centre, opaque and full size, then starts their
 * move, turn and fade tweens together, so one set of children serves again and again.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>A burst of paper strips over a UI area: its children fly up and out, turn and fade. Reusable.</summary>
public sealed class Confetti : Component
{
    public float Seconds = 1.2f;

    /// <summary>Times it has played (tests read it).</summary>
    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        GameObject.SetActive(true);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i);
            // Stops tweens an earlier play left on this strip, which would pull against the new
            // ones.
            piece.DOKill();
            piece.GameObject.SetActive(true);
            piece.LocalPosition = Vector3.Zero;
            piece.LocalScale = Vector3.One;
            float angle = GameRandom.Range(0.15f, 0.85f) * MathF.PI;
            float reach = GameRandom.Range(260f, 620f);
            // The random drop outweighs most of the lift: straight up with reach 400 and drop 300
            // ends at 280 - 300 = -20.
            var end = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.7f - GameRandom.Range(200f, 500f), 0f);
            piece.DOLocalMove(end, Seconds).SetEase(Ease.OutQuad);
            piece.DOLocalRotate(new Vector3(0, 0, GameRandom.Range(-720f, 720f)), Seconds, RotateMode.FastBeyond360);
            var image = piece.GameObject.GetComponent<Image>();
            if (image != null)
            {
                var c = image.Color;
                image.Color = c with { A = 1f };
                // With 1.2 seconds, strips stay opaque for 0.6, then fade over the last 0.6.
                image.DOFade(0f, Seconds * 0.5f).SetDelay(Seconds * 0.5f);
            }
        }
    }
}
