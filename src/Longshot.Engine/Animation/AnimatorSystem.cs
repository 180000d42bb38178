/*
 * Keeps the world's animators in a slot list and steps them in registration order. Each animator
 * stores its own slot in systemIndex, so leaving needs no search: the slot is set to null and
 * counted as a hole. Update skips holes and squeezes them out only after its pass.
 */
namespace Longshot.Engine;

/// <summary>Advances every enabled animator of one world once a frame, after the tweens and before LateUpdate.</summary>
public sealed class AnimatorSystem
{
    readonly World world;
    readonly List<Animator?> animators = new();
    int holes;

    internal AnimatorSystem(World world) => this.world = world;

    /// <summary>Animators that the world advances.</summary>
    public int Count => animators.Count - holes;

    internal void Register(Animator animator)
    {
        // A zero or positive index means the animator already holds a slot, so a repeated call
        // adds nothing.
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.systemIndex;
        // Checking the slot's occupant as well as the range keeps a stale index from clearing
        // another animator's slot.
        if (i < 0 || i >= animators.Count || animators[i] != animator) return;
        // Nulling instead of removing keeps the other indices valid, even when a Step unregisters
        // animators mid-pass.
        animators[i] = null;
        animator.systemIndex = -1;
        holes++;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int n = animators.Count; // animators enabled during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            // Caught per animator, so one that throws is logged and the rest still advance.
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.Name}'"); }
        }
        // With 40 slots the limit is 18, so the 19th hole triggers compaction.
        if (holes > animators.Count / 4 + 8) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            animators[w] = a;
            a.systemIndex = w;
            w++;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
