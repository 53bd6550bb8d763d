using System.Numerics;
using System.Runtime.InteropServices;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>A mesh on the GPU: a vertex array object with positions, normals, UVs and colours.</summary>
internal sealed class GpuMesh
{
    public RL.Mesh Handle;
    public bool Indexed;
    public int DrawCount;
    public int Version;
    public int LastUsed;
}

internal sealed class GpuTexture
{
    public RL.Texture2D Handle;
    public int Version;
    public int LastUsed;
    public bool Repeat;
    public bool Smooth;
}

/// <summary>
/// Uploads the engine's meshes and textures on first use and again when their version changes,
/// and frees those that no live renderer holds and that have not been drawn for half a minute
/// (their scene has gone). What a live renderer holds stays, so turning round never re-uploads.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int EvictAfterFrames = 1800;
    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _evict = new();
    private int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public void BeginFrame(RenderSystem rendering)
    {
        _frame++;
        if (_frame % 300 == 0) Collect(rendering);
    }

    public GpuMesh? Get(Engine.Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                RL.Raylib.UnloadMesh(gpu.Handle);
                Upload(mesh, gpu);
            }
        }
        else
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            _meshes[mesh] = gpu;
        }
        gpu.LastUsed = _frame;
        return gpu;
    }

    /// <summary>True when the mesh is on the GPU as it is now.</summary>
    public bool Holds(Engine.Mesh mesh) => _meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version;

    /// <summary>
    /// Sends ahead, within <paramref name="budgetMs"/> milliseconds, the meshes and textures of a scene that is being
    /// built or waits to be swapped in, so that its first frame draws from the GPU instead of sending the whole level
    /// at once (a hundred milliseconds of uploads on the frame a level appears). Called once a frame while it waits.
    /// </summary>
    public void SendAhead(Scene? scene, double budgetMs)
    {
        if (scene is null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var go in scene.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } r) continue;
            bool sent = false;
            if (!Holds(mesh)) { Get(mesh); sent = true; }
            if (r.Material?.MainTexture is { } t && !_textures.ContainsKey(t)) { GetTexture(t); sent = true; }
            if (sent && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) return;
        }
    }

    /// <summary>The GPU texture of an engine texture, or 0 for none.</summary>
    public uint Get(Engine.Texture? texture) => texture is null ? 0 : GetTexture(texture).Handle.Id;

    public GpuTexture GetTexture(Engine.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) RL.Raylib.UpdateTexture(gpu.Handle, p);
                if (gpu.Handle.Mipmaps > 1) RL.Raylib.GenTextureMipmaps(ref gpu.Handle);
                gpu.Version = texture.Version;
            }
        }
        else
        {
            gpu = new GpuTexture { Handle = UploadTexture(texture), Version = texture.Version };
            _textures[texture] = gpu;
            ApplySampling(gpu, texture);
        }
        if (gpu.Repeat != texture.Repeat || gpu.Smooth != texture.Smooth) ApplySampling(gpu, texture);
        gpu.LastUsed = _frame;
        return gpu;
    }

    private static RL.Texture2D UploadTexture(Engine.Texture texture)
    {
        RL.Texture2D handle;
        fixed (byte* p = texture.Pixels)
        {
            var image = new RL.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            handle = RL.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth && texture.Width > 4 && texture.Height > 4) RL.Raylib.GenTextureMipmaps(ref handle);
        return handle;
    }

    private static void ApplySampling(GpuTexture gpu, Engine.Texture texture)
    {
        gpu.Repeat = texture.Repeat;
        gpu.Smooth = texture.Smooth;
        var filter = !texture.Smooth ? RL.TextureFilter.Point : gpu.Handle.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear;
        RL.Raylib.SetTextureFilter(gpu.Handle, filter);
        RL.Raylib.SetTextureWrap(gpu.Handle, texture.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
    }

    private static void Upload(Engine.Mesh mesh, GpuMesh gpu)
    {
        // Raylib indexes with 16 bits; a larger mesh is sent as a plain triangle list.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int count = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var m = new RL.Mesh { VertexCount = count, TriangleCount = mesh.TriangleCount };
        m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(count * 4));
        var colors = mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : mesh.Indices[i];
            var v = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var uv = mesh.Uvs[src];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors is null ? Engine.Color.White : colors[src];
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        if (indexed)
        {
            m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        }
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU has its copy; the CPU arrays are ours to free.
        RL.Raylib.MemFree(m.Vertices); m.Vertices = null;
        RL.Raylib.MemFree(m.Normals); m.Normals = null;
        RL.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        RL.Raylib.MemFree(m.Colors); m.Colors = null;
        if (m.Indices != null) { RL.Raylib.MemFree(m.Indices); m.Indices = null; }
        gpu.Handle = m;
        gpu.Indexed = indexed;
        gpu.DrawCount = indexed ? mesh.Indices.Length : count;
        gpu.Version = mesh.Version;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Collect(RenderSystem rendering)
    {
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } m && _meshes.TryGetValue(m, out var gm)) gm.LastUsed = _frame;
            if (r.Material?.MainTexture is { } t && _textures.TryGetValue(t, out var gt)) gt.LastUsed = _frame;
        }
        _evict.Clear();
        foreach (var (mesh, gpu) in _meshes) if (_frame - gpu.LastUsed > EvictAfterFrames) _evict.Add(mesh);
        foreach (var (tex, gpu) in _textures) if (_frame - gpu.LastUsed > EvictAfterFrames) _evict.Add(tex);
        foreach (var key in _evict)
        {
            if (key is Engine.Mesh m && _meshes.Remove(m, out var gm)) RL.Raylib.UnloadMesh(gm.Handle);
            else if (key is Engine.Texture t && _textures.Remove(t, out var gt)) RL.Raylib.UnloadTexture(gt.Handle);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) RL.Raylib.UnloadMesh(gpu.Handle);
        foreach (var gpu in _textures.Values) RL.Raylib.UnloadTexture(gpu.Handle);
        _meshes.Clear();
        _textures.Clear();
    }
}
