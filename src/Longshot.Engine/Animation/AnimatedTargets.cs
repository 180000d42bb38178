namespace Longshot.Engine;

/// <summary>Something with a colour that clips and tweens can drive (UI images, sprite and mesh materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity that fades can drive (a UI group's alpha, an image's alpha).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>A filled image's fill fraction, 0 to 1.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

/// <summary>A component that takes named float values from animation clips (a camera's field of view, a light's range).</summary>
public interface IAnimatedFloats
{
    void SetAnimatedFloat(string property, float value);
}
