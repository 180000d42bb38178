using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>
/// Textured, tinted quads in window pixels, written to a managed array and sent to the GPU in one buffer update
/// and one draw for up to eight textures at once. A screen is hundreds of glyph and image quads over a dozen
/// textures; fed through rlgl's immediate calls that was eight native calls a quad and a draw per change of
/// texture, each of which cost more than its pixels. Uses raylib's current 2D matrices, so
/// it draws wherever raylib would (the window, or a render texture between BeginTextureMode and EndTextureMode).
/// </summary>
internal sealed unsafe class UiQuadBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Rgba;
        public float Slot;
    }

    const int MaxQuads = 4096;
    const int Slots = 8;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // The attribute slots raylib binds its shaders' inputs to by name.
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;

    const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexSlot;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int fragSlot;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSlot = int(vertexSlot + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int fragSlot;
        // Samplers may only be indexed by constants here, hence the chain.
        uniform sampler2D textures[8];
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 t;
            if (fragSlot < 4)
            {
                if (fragSlot == 0) t = texture(textures[0], uv);
                else if (fragSlot == 1) t = texture(textures[1], uv);
                else if (fragSlot == 2) t = texture(textures[2], uv);
                else t = texture(textures[3], uv);
            }
            else
            {
                if (fragSlot == 4) t = texture(textures[4], uv);
                else if (fragSlot == 5) t = texture(textures[5], uv);
                else if (fragSlot == 6) t = texture(textures[6], uv);
                else t = texture(textures[7], uv);
            }
            finalColor = t * fragColor;
        }
        """;

    readonly Vertex[] vertices = new Vertex[MaxQuads * 4];
    readonly ShaderProgram shader;
    readonly int mvpLocation;
    readonly uint vao, vbo, ibo;
    readonly uint[] bound = new uint[Slots];
    // Quads [sent, quads) are waiting. Each draw of a frame reads its own part of the buffer: writing over a part
    // an earlier draw still reads would make a software GL finish everything drawn so far first.
    int sent, quads, slotsUsed;
    bool disposed;

    public UiQuadBatch()
    {
        shader = new ShaderProgram(VertexShader, FragmentShader, "UI");
        mvpLocation = shader.Location("mvp");
        var units = stackalloc int[Slots];
        for (int i = 0; i < Slots; i++) units[i] = i;
        shader.Use();
        Rlgl.SetUniform(shader.Location("textures"), units, (int)ShaderUniformDataType.Int, Slots);
        Rlgl.DisableShader();
        int slotAttribute = Raylib.GetShaderLocationAttrib(shader.Shader, "vertexSlot");

        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (slotAttribute >= 0)
        {
            Rlgl.SetVertexAttribute((uint)slotAttribute, 1, GlFloat, false, sizeof(Vertex), 20);
            Rlgl.EnableVertexAttribute((uint)slotAttribute);
        }
        fixed (ushort* p = indices) ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    /// <summary>
    /// Adds a quad with corners p0 (uv0), p1, p2, p3 in order round the quad. A ninth texture, or a full
    /// buffer, sends what was added before it.
    /// </summary>
    public void Quad(uint textureId, uint rgba, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        if (quads == MaxQuads)
        {
            Flush();
            sent = quads = 0;
        }
        float slot = SlotOf(textureId);
        int v = quads++ * 4;
        ref var a = ref vertices[v];
        a.Position = p0; a.Uv = uv0; a.Rgba = rgba; a.Slot = slot;
        ref var b = ref vertices[v + 1];
        b.Position = p1; b.Uv = uv1; b.Rgba = rgba; b.Slot = slot;
        ref var c = ref vertices[v + 2];
        c.Position = p2; c.Uv = uv2; c.Rgba = rgba; c.Slot = slot;
        ref var d = ref vertices[v + 3];
        d.Position = p3; d.Uv = uv3; d.Rgba = rgba; d.Slot = slot;
    }

    int SlotOf(uint textureId)
    {
        for (int i = 0; i < slotsUsed; i++)
            if (bound[i] == textureId) return i;
        if (slotsUsed == Slots) Flush();
        bound[slotsUsed] = textureId;
        return slotsUsed++;
    }

    /// <summary>Starts filling the buffer from its beginning again; once a frame, when the last one's draws are done.</summary>
    public void BeginFrame()
    {
        Flush();
        sent = quads = 0;
    }

    /// <summary>Draws the quads added so far; call before anything else touches the GL state (scissor, targets).</summary>
    public void Flush()
    {
        if (quads == sent || disposed) return;
        int first = sent, count = quads - sent, used = slotsUsed;
        sent = quads;
        slotsUsed = 0;
        // Whatever raylib batched before this goes first, so the order of drawing stays.
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        shader.Use();
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        for (int i = 0; i < used; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(bound[i]);
        }
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* p = &vertices[first * 4]) Rlgl.UpdateVertexBuffer(vbo, p, count * 4 * sizeof(Vertex), first * 4 * sizeof(Vertex));
        Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        Rlgl.DisableVertexArray();
        for (int i = used - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ibo);
        shader.Dispose();
    }
}
