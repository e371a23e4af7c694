namespace Megastomp.Desktop;

/// <summary>What the last frame cost the graphics card, for the F3 overlay.</summary>
internal sealed class RenderStats
{
    /// <summary>Draw calls issued for the 3D world (every camera).</summary>
    public int DrawCalls;

    /// <summary>Mesh copies drawn by those calls (a static chunk counts once).</summary>
    public int Instances;

    /// <summary>Vertices those copies brought to the card: a software renderer's main cost.</summary>
    public long Vertices;

    /// <summary>Renderers and particle effects found in the loaded scenes.</summary>
    public int Objects;

    /// <summary>Live particles drawn.</summary>
    public int Particles;

    /// <summary>Static chunk meshes on the card.</summary>
    public int StaticChunks;

    public void Clear()
    {
        DrawCalls = 0;
        Instances = 0;
        Vertices = 0;
        Objects = 0;
        Particles = 0;
        StaticChunks = 0;
    }
}
