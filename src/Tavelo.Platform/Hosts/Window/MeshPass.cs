using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Draws the frame's 3D world into the viewport with our lit shader: solid meshes with depth, then see-through ones
/// farthest first without writing depth. Meshes are uploaded the first time they are drawn and kept while in use.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    const long ForgetAfterFrames = 1800;
    // Raylib's cull-face modes.
    const int CullFront = 0, CullBack = 1;

    // Our projection gives depth 0..1; OpenGL clips depth to −1..1. This maps z to 2z − w.
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    sealed class Uploaded
    {
        public RMesh Mesh;
        public long LastUsed;
    }

    readonly Dictionary<Drawing3D.Mesh, Uploaded> meshes = new();
    readonly TextureCache textures;
    readonly GameLog log;
    Shader shader;
    RMaterial material;
    Texture2D white;
    int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, litLoc, specularLoc, shininessLoc;
    bool usable, made;
    long frame;

    public MeshPass(GameLog log, TextureCache textures)
    {
        this.log = log;
        this.textures = textures;
    }

    /// <summary>Builds the shader and material at the first 3D draw, so a screen without 3D never waits for them.</summary>
    void Make()
    {
        made = true;
        shader = LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        usable = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!usable) log.Warn("The 3D shader could not be built; 3D scenes are drawn unlit.");
        material = LoadMaterialDefault();
        if (usable) material.Shader = shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        lightDirLoc = Location("lightDir");
        lightColorLoc = Location("lightColor");
        ambientLoc = Location("ambient");
        viewPosLoc = Location("viewPos");
        litLoc = Location("lit");
        specularLoc = Location("specular");
        shininessLoc = Location("shininess");
    }

    int Location(string name) => usable ? GetShaderLocation(shader, name) : -1;

    /// <summary>Draws the list; call inside the frame's drawing, before the 2D commands.</summary>
    public void Draw(DrawList3D list, Screen screen)
    {
        frame++;
        if (frame % ForgetAfterFrames == 0) Forget();
        if (!list.HasCamera || list.Count == 0) return;
        if (!made) Make();

        Rlgl.DrawRenderBatchActive();
        int renderW = GetRenderWidth(), renderH = GetRenderHeight();
        float kx = renderW / (float)Math.Max(1, screen.WindowWidth), ky = renderH / (float)Math.Max(1, screen.WindowHeight);
        Rlgl.Viewport((int)MathF.Round(screen.WindowX * kx), (int)MathF.Round((screen.WindowHeight - screen.WindowY - screen.Height) * ky),
            (int)MathF.Round(screen.Width * kx), (int)MathF.Round(screen.Height * ky));
        var oldProjection = Rlgl.GetMatrixProjection();
        var oldModelView = Rlgl.GetMatrixModelview();
        // raylib's matrices are the transposes of System.Numerics' for the same transform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(list.Projection * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(list.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view keeps the camera's right on the screen's right, which mirrors the winding: outward faces turn clockwise.
        Rlgl.SetCullFace(CullFront);
        SetFrameUniforms(list);

        foreach (ref readonly var d in list.Solid) DrawOne(d);
        Rlgl.DisableDepthMask();
        foreach (ref readonly var d in list.SeeThrough) DrawOne(d);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(oldProjection);
        Rlgl.SetMatrixModelView(oldModelView);
        Rlgl.Viewport(0, 0, renderW, renderH);
    }

    void SetFrameUniforms(DrawList3D list)
    {
        if (!usable) return;
        SetShaderValue(shader, lightDirLoc, list.LightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColorLoc, new Vector3(list.LightColor.R, list.LightColor.G, list.LightColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientLoc, new Vector3(list.Ambient.R, list.Ambient.G, list.Ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, viewPosLoc, list.CameraPosition, ShaderUniformDataType.Vec3);
    }

    void DrawOne(in MeshDraw d)
    {
        if (!TryMesh(d.Mesh, out var mesh)) return;
        var texture = white;
        if (d.Picture is { } picture && !textures.TryGet(picture, MipmappedScale, out texture)) texture = white;
        if (usable)
        {
            SetShaderValue(shader, litLoc, d.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            SetShaderValue(shader, specularLoc, MathF.Max(0, d.Specular), ShaderUniformDataType.Float);
            SetShaderValue(shader, shininessLoc, Math.Clamp(d.Shininess, 1f, 256f), ShaderUniformDataType.Float);
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = TextPainter.ToRaylib(d.Color);
        DrawMesh(mesh, material, Matrix4x4.Transpose(d.World));
    }

    /// <summary>Surfaces in 3D are seen at every slant and distance, so their pictures always get their smaller levels.</summary>
    const float MipmappedScale = 0.49f;

    bool TryMesh(Drawing3D.Mesh source, out RMesh mesh)
    {
        if (meshes.TryGetValue(source, out var entry))
        {
            entry.LastUsed = frame;
            mesh = entry.Mesh;
            return mesh.VertexCount > 0;
        }
        entry = new Uploaded { Mesh = Upload(source), LastUsed = frame };
        meshes.Add(source, entry);
        mesh = entry.Mesh;
        if (mesh.VertexCount == 0) log.Warn($"Mesh {source.Name} could not be uploaded; it is left out.");
        return mesh.VertexCount > 0;
    }

    static RMesh Upload(Drawing3D.Mesh source)
    {
        int n = source.VertexCount;
        if (n == 0 || source.Indices.Length == 0) return default;
        var mesh = new RMesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = New<float>((uint)(n * 3)),
            Normals = New<float>((uint)(n * 3)),
            TexCoords = New<float>((uint)(n * 2)),
            Indices = New<ushort>((uint)source.Indices.Length),
        };
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            var t = source.Uvs[i];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = q.X; mesh.Normals[3 * i + 1] = q.Y; mesh.Normals[3 * i + 2] = q.Z;
            mesh.TexCoords[2 * i] = t.X; mesh.TexCoords[2 * i + 1] = t.Y;
        }
        for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = source.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    void Forget()
    {
        foreach (var (source, entry) in meshes)
        {
            if (frame - entry.LastUsed <= ForgetAfterFrames) continue;
            if (entry.Mesh.VertexCount > 0) UnloadMesh(entry.Mesh);
            meshes.Remove(source);
        }
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
            if (entry.Mesh.VertexCount > 0) UnloadMesh(entry.Mesh);
        meshes.Clear();
        if (!made) return;
        if (usable) UnloadShader(shader);
        // The default material's maps are raylib's own; only its map array was allocated for us.
        MemFree(material.Maps);
    }
}
