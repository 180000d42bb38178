using System.Numerics;

namespace Longshot.Engine;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Sun, sky light, shadows and fog.</summary>
    Lit,
    /// <summary>Its own colour only (still fogged): signs, sky props, glowing things.</summary>
    Unlit,
    /// <summary>Lit and blended by alpha, drawn after the solid things, far to near.</summary>
    Transparent,
    /// <summary>Unlit and blended by alpha.</summary>
    UnlitTransparent,
}

/// <summary>The look of a mesh: colour × vertex colours × texture, shaded by <see cref="Shader"/>. Shared by reference.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit) : this(name)
    {
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageData? Texture { get; set; }

    /// <summary>A camera's picture to show instead of <see cref="Texture"/> (a scope lens, a monitor).</summary>
    public RenderTexture? RenderTexture { get; set; }

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    /// <summary>Light the surface gives off by itself, added after shading.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Draw both sides of each triangle (leaves, flags, paper targets).</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.UnlitTransparent;
    public bool IsLit => Shader is ShaderKind.Lit or ShaderKind.Transparent;

    public override string ToString() => $"Material({Name})";
}
