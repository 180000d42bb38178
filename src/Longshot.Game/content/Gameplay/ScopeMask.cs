using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// The scope's overlay in front of the scope camera: black all round a circle as wide as the view, a soft
/// dark rim inside it and a mil-dot reticle with a red centre dot.
/// </summary>
internal static class ScopeMask
{
    /// <summary>Width over height of the portrait view the mask is sized for.</summary>
    const float Aspect = 9f / 16f;

    static readonly Material black = new("Scope mask", Color.Black, ShaderKind.Unlit) { DoubleSided = true };
    static readonly Material rim = new("Scope rim", Color.White, ShaderKind.UnlitTransparent) { DoubleSided = true };
    static readonly Material reticle = new("Reticle", new Color(0.02f, 0.02f, 0.02f), ShaderKind.Unlit) { DoubleSided = true };
    static readonly Material dot = new("Reticle dot", new Color(1f, 0.12f, 0.08f), ShaderKind.Unlit) { DoubleSided = true };

    public static GameObject Build(string name, float fov, float distance)
    {
        float halfH = distance * MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float r = halfH * Aspect * 0.97f;
        float px = 2f * halfH / 960f;
        var root = Node(name, null, new Vector3(0, 0, distance));

        Solid("Mask", root, Annulus(r, halfH * 4f, 96, Color.Black, Color.Black), black);
        Solid("Rim", root, Annulus(r * 0.86f, r * 1.001f, 96, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.85f)), rim);

        var lines = new List<MeshPart>();
        void Bar(float x, float y, float w, float h) => lines.Add(MeshPart.At(MeshBuilder.Box(new Vector3(w, h, px)), new Vector3(x, y, 0)));
        float thin = 1.6f * px, thick = 5f * px, gap = r * 0.42f;
        Bar(0, 0, 2f * r, thin);
        Bar(0, 0, thin, 2f * r);
        // Heavy posts from the rim towards the middle, leaving the fine cross in the centre.
        Bar(-(r + gap) / 2, 0, r - gap, thick);
        Bar((r + gap) / 2, 0, r - gap, thick);
        Bar(0, -(r + gap) / 2, thick, r - gap);
        Bar(0, (r + gap) / 2, thick, r - gap);
        float mil = gap / 5f;
        for (int i = 1; i < 5; i++)
        {
            float s = i * mil, d = 4.5f * px;
            Bar(s, 0, d, d);
            Bar(-s, 0, d, d);
            Bar(0, s, d, d);
            Bar(0, -s, d, d);
        }
        var cross = Solid("Reticle", root, MeshBuilder.Merge(lines, "Reticle"), reticle, new Vector3(0, 0, -px));
        cross.GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid("Dot", root, Place(MeshBuilder.Disc(3.2f * px, 16), Vector3.Zero, new Vector3(-90, 0, 0)), dot, new Vector3(0, 0, -2f * px));

        foreach (var m in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            m.CastShadows = false;
            m.ReceiveShadows = false;
        }
        WeaponTemplates.SetLayer(root, GameLayers.Scope);
        root.SetActive(false);
        return root;
    }

    /// <summary>A flat ring facing -Z from <paramref name="inner"/> to <paramref name="outer"/>, coloured from one edge to the other.</summary>
    static Mesh Annulus(float inner, float outer, int segments, Color innerColor, Color outerColor)
    {
        var w = new MeshWriter();
        var n = -Vector3.UnitZ;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            w.Vertex(d * inner, n, innerColor);
            w.Vertex(d * outer, n, outerColor);
        }
        for (int j = 0; j < segments; j++)
        {
            int k = 2 * j;
            w.Quad(k, k + 1, k + 3, k + 2);
        }
        return w.Build("Annulus");
    }
}
