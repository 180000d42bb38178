/*
 * Builds new object trees for the bullet, the bullet mark and the score pop-up on each call. The
 * pop-up is a root with the score text and three celebrations. Celebration makes what the three
 * share, the word, the clip and the animator, then hands its node and clip to Rays, Shockwave or
 * Confetti, which add their shapes and the tracks that move them. A track finds its node by name
 * below the animator, so node and track names must change together. Shadows and layer are set
 * last, when the whole tree exists.
 */
using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The bullet, the bullet-hole mark with its puff of dust, and the score pop-up with its three celebrations.</summary>
internal static class ShotTemplates
{
    /// <summary>The marks are drawn a little larger than true size so they read through the scope.</summary>
    const float MarkScale = 2.2f;

    public static GameObject Bullet()
    {
        var root = BulletModels.Bullet();
        var script = root.AddComponent<BulletScript>();
        script.bulletObj = root.Transform.Find(BulletModels.Head)?.GameObject;
        return root;
    }

    public static GameObject BulletHoles()
    {
        var root = BulletModels.BulletHole();
        root.Transform.LocalScale = new Vector3(MarkScale);
        // The half turn about X points the node's +Z along the mark's -Z, the side the dust is
        // shifted to; the root's scale makes the shift 0.022.
        var dust = Node("Dust", root, new Vector3(0, 0, -0.01f), new Vector3(180, 0, 0));
        var ps = dust.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 30f;
        ps.BurstCount = 12;
        ps.Duration = 0.1f;
        ps.Lifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(0.3f, 0.9f);
        ps.StartSize = new FloatRange(0.03f, 0.06f);
        ps.SizeOverLife = new LinearCurve(0.6f, 1.8f);
        ps.ColorOverLife = new ColorGradient(new Color(0.78f, 0.70f, 0.58f, 0.8f), new Color(0.78f, 0.70f, 0.58f, 0f));
        ps.GravityModifier = 0.15f;
        ps.Texture = PopupArt.Glow;
        return root;
    }

    // ---- the score pop-up ---------------------------------------------------------------------------

    static readonly Color Gold = new(1f, 0.80f, 0.18f);
    static readonly Color Cyan = new(0.35f, 0.92f, 1f);
    static readonly Color Pink = new(1f, 0.42f, 0.72f);

    public static GameObject AddScore()
    {
        var root = Node("AddScore", null);
        var anim = root.AddComponent<PlayAddScoreAnim>();
        anim.mScoreGroup = root.AddComponent<FadeGroup>();
        root.AddComponent<FaceActiveCamera>();

        var score = Node("Score", root);
        var text = score.AddComponent<PopupText>();
        text.Height = 0.11f;
        text.Tint = new Color(1f, 0.95f, 0.55f);
        text.Quad = Solid(PopupArt.QuadName, score, PopupArt.Quad, PopupArt.Unlit("Score", Color.White)).GetComponent<MeshRenderer>();
        anim.mScore = text;

        // Added in index order, so the place in the list matches the number in the node's name.
        anim.CelebrationAnims.Add(Celebration(root, 0, "GREAT!", Gold, Rays));
        anim.CelebrationAnims.Add(Celebration(root, 1, "PERFECT", Cyan, Shockwave));
        anim.CelebrationAnims.Add(Celebration(root, 2, "WONDERFUL", Pink, Confetti));

        // The celebrations are inactive by now, so without includeInactive their renderers would
        // be passed over.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
        }
        WeaponTemplates.SetLayer(root, GameLayers.Popup);
        return root;
    }

    /// <summary>One celebration: a word above the score and its own moving shapes, played by the animation "animation".</summary>
    static CelebrationAnim Celebration(GameObject parent, int index, string word, Color color, Action<GameObject, AnimationClip, Color> shapes)
    {
        // Quads face -Z, so a larger z lies further from the viewer: the celebration sits behind
        // the score.
        var node = Node("Celebration" + index, parent, new Vector3(0, 0, 0.02f));
        var c = node.AddComponent<CelebrationAnim>();
        c.Group = node.AddComponent<FadeGroup>();
        var player = node.AddComponent<Animator>();
        c.Player = player;

        // Rays, Shockwave and Confetti write 1.2 themselves as the time of their last keys, so a
        // new length must be carried over to them.
        const float length = 1.2f;
        var clip = new AnimationClip(PlayAddScoreAnim.CelebrationAnimation, length);
        var label = Node("Word", node, new Vector3(0, 0.12f, -0.01f));
        var image = PopupArt.Text(word, color);
        const float wordHeight = 0.07f;
        // The quad is a unit square, so the picture's proportions are restored here: one of 516 by
        // 129 pixels gets 0.28 by 0.07.
        Solid(PopupArt.QuadName, label, PopupArt.Quad, PopupArt.Unlit(word, Color.White, image))
            .Transform.LocalScale = new Vector3(wordHeight * image.Width / image.Height, wordHeight, 1f);
        // The track scales the Word node while the proportions sit on its child quad, so the
        // animation does not overwrite them.
        clip.AddLocalScale("Word",
            Keyframe.At(0f, Vector3.Zero), Keyframe.Smooth(0.18f, new Vector3(1.25f)), Keyframe.Smooth(0.3f, Vector3.One), Keyframe.At(length, Vector3.One));
        shapes(node, clip, color);

        var controller = new AnimatorController("Celebration" + index);
        controller.AddState("Idle");
        controller.AddState(PlayAddScoreAnim.CelebrationAnimation, clip);
        player.Controller = controller;
        node.SetActive(false);
        return c;
    }

    /// <summary>
    /// Ten arms 36 degrees apart fill the circle. The rotation is on the arm and the offset on its
    /// quad, so each ray points outwards, from 0.02 to 0.24 off the centre.
    /// </summary>
    static void Rays(GameObject node, AnimationClip clip, Color color)
    {
        var spin = Node("Rays", node, new Vector3(0, 0.02f, 0.01f));
        for (int i = 0; i < 10; i++)
        {
            var arm = Node("Arm" + i, spin, Vector3.Zero, new Vector3(0, 0, i * 36f));
            Solid(PopupArt.QuadName, arm, PopupArt.Quad, PopupArt.Unlit("Ray", color.WithAlpha(0.8f), PopupArt.Ray), new Vector3(0, 0.13f, 0))
                .Transform.LocalScale = new Vector3(0.05f, 0.22f, 1f);
        }
        var star = Solid("Star", node, PopupArt.Quad, PopupArt.Unlit("Star", color, PopupArt.Star), new Vector3(0, 0.02f, 0.005f));
        clip.AddLocalEulerAngles("Rays", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1.2f, new Vector3(0, 0, -120f)));
        clip.AddLocalScale("Rays", Keyframe.At(0f, Vector3.Zero), Keyframe.Smooth(0.25f, new Vector3(1.15f)), Keyframe.Smooth(1.2f, new Vector3(0.9f)));
        clip.AddLocalScale("Star", Keyframe.At(0f, Vector3.Zero), Keyframe.Smooth(0.2f, new Vector3(0.34f)), Keyframe.Smooth(0.35f, new Vector3(0.26f)), Keyframe.At(1.2f, new Vector3(0.26f)));
        clip.AddLocalEulerAngles("Star", Keyframe.At(0f, new Vector3(0, 0, -40f)), Keyframe.Smooth(0.35f, Vector3.Zero));
    }

    /// <summary>
    /// Three rings start 0.12 seconds apart, each fainter and wider than the one before: alpha 0.9,
    /// 0.7, 0.5 and final scale 0.6, 0.72, 0.84. The small steps in z keep them out of one plane.
    /// </summary>
    static void Shockwave(GameObject node, AnimationClip clip, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            string name = "Wave" + i;
            Solid(name, node, PopupArt.Quad, PopupArt.Unlit(name, color.WithAlpha(0.9f - i * 0.2f), PopupArt.Ring), new Vector3(0, 0.02f, 0.01f + i * 0.001f));
            float start = i * 0.12f;
            clip.AddLocalScale(name, Keyframe.At(0f, Vector3.Zero), Keyframe.At(start, new Vector3(0.05f)), Keyframe.Smooth(start + 0.6f, new Vector3(0.6f + i * 0.12f)),
                Keyframe.At(1.2f, new Vector3(0.6f + i * 0.12f)));
            // A ring is switched off 0.1 seconds after it stops growing: at 0.7, 0.82 and 0.94.
            clip.AddActive(name, Keyframe.At(0f, true), Keyframe.At(start + 0.7f, false));
        }
        var glow = Solid("Glow", node, PopupArt.Quad, PopupArt.Unlit("Glow", color.WithAlpha(0.55f), PopupArt.Glow), new Vector3(0, 0.02f, 0.02f));
        clip.AddLocalScale("Glow", Keyframe.At(0f, Vector3.Zero), Keyframe.Smooth(0.15f, new Vector3(0.5f)), Keyframe.Smooth(1.2f, new Vector3(0.32f)));
    }

    static void Confetti(GameObject node, AnimationClip clip, Color color)
    {
        // The fixed seed gives the same scatter on each build. A piece draws size, angle and reach
        // in that order, so an added or moved draw changes the pieces after it.
        var rng = new Random(11);
        Color[] colors = [color, new Color(1f, 0.85f, 0.2f), new Color(0.4f, 0.85f, 1f), new Color(0.5f, 1f, 0.5f), Color.White];
        for (int i = 0; i < 14; i++)
        {
            string name = "Bit" + i;
            var bit = Solid(name, node, PopupArt.Quad, PopupArt.Unlit(name, colors[i % colors.Length], PopupArt.Star), new Vector3(0, 0.02f, 0.01f));
            bit.Transform.LocalScale = new Vector3(0.035f + 0.02f * (float)rng.NextDouble());
            // Directions are 25.7 degrees apart and the random part stays under 17.2, so no piece
            // overtakes the next.
            float a = MathF.Tau * i / 14f + (float)rng.NextDouble() * 0.3f;
            float reach = 0.16f + 0.1f * (float)rng.NextDouble();
            // For a piece going straight up with reach 0.2, top is 0.02 + 0.16 + 0.05 = 0.23 high,
            // and the fall ends at 0.01.
            var top = new Vector3(MathF.Cos(a) * reach, 0.02f + MathF.Sin(a) * reach * 0.8f + 0.05f, 0.01f);
            var fall = top + new Vector3(0, -0.22f, 0);
            clip.AddLocalPosition(name, Keyframe.At(0f, new Vector3(0, 0.02f, 0.01f)), Keyframe.Smooth(0.3f, top), Keyframe.Smooth(1.2f, fall));
            clip.AddLocalEulerAngles(name, Keyframe.At(0f, Vector3.Zero), Keyframe.At(1.2f, new Vector3(0, 0, (i % 2 == 0 ? 1 : -1) * 540f)));
        }
    }
}
