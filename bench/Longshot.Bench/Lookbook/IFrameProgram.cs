namespace Longshot.Bench;

/// <summary>One of the programs the look-book benchmark times: draws a frame between BeginDrawing and EndDrawing.</summary>
interface IFrameProgram : IDisposable
{
    string Name { get; }

    /// <summary>Draws everything of one frame; the caller begins and ends the drawing and times it.</summary>
    void DrawFrame();

    /// <summary>Meshes and texts drawn by the last frame.</summary>
    int MeshesDrawn { get; }
    int TextsDrawn { get; }

    /// <summary>Where the frame's time before the swap goes.</summary>
    PartClock Parts { get; }
}
