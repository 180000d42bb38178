/*
 * Compiles a vertex and fragment pair on construction and passes uniform values to it. A caller
 * looks up locations once, calls Use, then the setters, which write to whichever program is
 * current at that moment. Valid holds the outcome of the compile and also decides whether Dispose
 * has a program to unload.
 */
using System.Numerics;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>A loaded shader with typed uniform setters that neither allocate nor box.</summary>
internal sealed class ShaderProgram : IDisposable
{
    public ShaderProgram(string vertex, string fragment, string name)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib returns its default shader's id when compiling fails, so a non-zero id alone does
        // not prove success.
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Engine.Log.Error($"The {name} shader did not compile; drawing falls back to raylib's default");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>Makes the program current so the setters below reach it.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    public unsafe void Set(int loc, float v)
    {
        // GL gives -1 for a uniform that is absent or optimised out, so such a write is skipped.
        // The parameter lives on the stack, so its address needs no pinning.
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Sets a row-vector matrix (transposed here for GLSL's column vectors).</summary>
    public void Set(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, RaylibSpace.ToRaylib(rowVector));
    }

    public void Dispose()
    {
        // After a failure the id can be raylib's shared default, which this object does not own.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
