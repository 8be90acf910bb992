using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Draws one view of a <see cref="RenderList"/>: the light's shadow pass, then every group instanced with the lit
/// material (opaque, then blended without writing depth, then added light), then the particles. Meshes from the
/// content and pictures on surfaces are uploaded on first use and kept. The world is left-handed; the conversion to OpenGL happens here only, by
/// mirroring x in the projection (and culling front faces, whose winding the mirror flips).
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int ShadowSlot = 10;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly PrimitiveMeshes tiny;
    private readonly PrimitiveMeshes coarse;
    private readonly PrimitiveMeshes detailed;
    private readonly Dictionary<LitVariant, LitUniforms> variants = [];
    private readonly bool hardwarePcf;
    private readonly InstancedMaterial depth;
    private readonly ShadowMap shadowMap;
    private readonly Texture2D particleTexture;
    private readonly InstanceStream stream = new();
    private readonly Dictionary<MeshData, Mesh> models = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, Texture2D> pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures read ahead on other threads, taken from here when ready.</summary>
    public PicturesAhead? Ahead { get; set; }
    private RenderStats stats;
    private Pass pass;
    // The visible instances by level of detail, the small ones first, then (where the fog is worked out at the
    // corners) the large ones, which keep it per pixel.
    private readonly Matrix4x4[][] visible = [new Matrix4x4[256], new Matrix4x4[256], new Matrix4x4[256], new Matrix4x4[256], new Matrix4x4[256], new Matrix4x4[256]];
    private readonly int[] visibleCount = new int[6];
    private const int Large = 3;
    private int[] order = new int[64];
    private float[] orderKeys = new float[64];

    public SceneDrawer(int shadowMapSize)
    {
        detailed = new PrimitiveMeshes(slices: 16, rings: 10);
        coarse = new PrimitiveMeshes(slices: 8, rings: 4);
        tiny = new PrimitiveMeshes(slices: 6, rings: 3);
        shadowMap = new ShadowMap(shadowMapSize);
        hardwarePcf = GlDepthCompare.TryEnable(shadowMap.DepthTextureId, shadowMapSize);
        depth = new InstancedMaterial(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        particleTexture = ParticleAtlas.Create();
    }

    /// <summary>Called before a view is drawn into the window, after its shadow pass: the renderer starts the window's
    /// frame there.</summary>
    public Action? BeforeWindowDraw { get; set; }

    /// <summary>
    /// Draws the view into <paramref name="target"/> (null: the window) of the given pixel size; its draws count
    /// as a texture view's (the minimap) when <paramref name="textureView"/> is set, else as the main view's.
    /// </summary>
    public void Draw(in RenderView view, in SceneLighting lighting, RenderList list, RenderQuality quality, int targetWidth, int targetHeight, RenderTexture2D? target, bool textureView = false, Texture2D? backdrop = null)
    {
        if (textureView)
            stats.ViewPasses++;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();

        bool shadows = quality == RenderQuality.High && lighting.Shadows && HasCasters(list);
        if (shadows)
        {
            float aspect = view.Viewport.Width * targetWidth / MathF.Max(1f, view.Viewport.Height * targetHeight);
            DrawShadowPass(view, lighting, list, aspect);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }

        if (target is { } texture)
        {
            RL.BeginTextureMode(texture);
        }
        else if (BeforeWindowDraw is { } begin)
        {
            // The window's frame may start only now, after the shadow pass: its starting state is the one to restore.
            begin();
            savedProjection = Rlgl.GetMatrixProjection();
            savedModelView = Rlgl.GetMatrixModelview();
        }

        int x = (int)MathF.Round(view.Viewport.X * targetWidth);
        int y = (int)MathF.Round(view.Viewport.Y * targetHeight);
        int w = Math.Max(1, (int)MathF.Round(view.Viewport.Width * targetWidth));
        int h = Math.Max(1, (int)MathF.Round(view.Viewport.Height * targetHeight));
        int glY = targetHeight - y - h;
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rlgl.ClearColor(view.ClearColor.R, view.ClearColor.G, view.ClearColor.B, view.ClearColor.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();

        var forward = view.Forward;
        float orthographic = view.OrthographicSize;
        var projection = orthographic > 0f
            ? Raymath.MatrixOrtho(-orthographic * w / h, orthographic * w / h, -orthographic, orthographic, view.Near, view.Far)
            : Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, (double)w / h, view.Near, view.Far);
        var mirrored = Raymath.MatrixMultiply(Raymath.MatrixScale(-1f, 1f, 1f), projection);
        Rlgl.SetMatrixProjection(mirrored);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(view.Position, view.Position + forward, view.Up));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        viewShadows = shadows;
        lowQuality = quality == RenderQuality.Low;
        cornerFogRadius = lowQuality ? CornerFogRadius(lighting.FogDensity) : 0f;
        viewNumber++;
        currentView = view;
        currentLighting = lighting;
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }

        pass = textureView ? Pass.View : Pass.Main;
        var test = orthographic > 0f
            ? VisibilityTest.ForShadowBox(view.Position, view.Right, view.Up, orthographic * w / h, orthographic, 2f * orthographic / h)
            : VisibilityTest.ForView(view, (float)w / h, h);
        if (backdrop is { } picture && view.Backdrop.IsSet)
            DrawBackdrop(view.Backdrop, picture);
        stream.BeginPass();
        DrawGroups(list, lit: true, MaterialKind.Opaque, castersOnly: false, test, smallFirst: true);
        if (view.SkyColor.A > 0)
        {
            stream.EndPass();
            DrawSky(view);
            Count(1, 2);
        }

        // Blended and added surfaces lie over others without hiding each other (decals, shadow blobs, lamp pools).
        Rlgl.DisableDepthMask();
        DrawGroups(list, lit: true, MaterialKind.Transparent, castersOnly: false, test);
        Rlgl.SetBlendMode(BlendMode.Multiplied);
        // A view over a backdrop holds the ground's stains in it; the shade that moves (contact shadows under
        // vehicles and cars) is a smudge of a pixel or two there, left out.
        if (!view.Backdrop.IsSet)
            DrawGroups(list, lit: true, MaterialKind.Shade, castersOnly: false, test);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawGroups(list, lit: true, MaterialKind.Glow, castersOnly: false, test);
        stream.EndPass();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        if (list.ParticleCount > 0)
            DrawParticles(view, list.Particles);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if (target.HasValue)
            RL.EndTextureMode();
        else
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>
    /// The sky: a vertical gradient from the sky colour at the top of the view to the clear (horizon) colour at its
    /// bottom, drawn after the opaque surfaces on the far plane, so that only the pixels they left uncovered are
    /// filled; blended surfaces then lie over it as over anything else.
    /// </summary>
    private static void DrawSky(in RenderView view)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var sky = view.SkyColor;
        var horizon = view.ClearColor;
        const float Far = 0.99999f;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(sky.R, sky.G, sky.B, sky.A);
        Rlgl.Vertex3f(-1f, 1f, Far);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, -1f, Far);
        Rlgl.Vertex3f(1f, -1f, Far);
        Rlgl.Color4ub(sky.R, sky.G, sky.B, sky.A);
        Rlgl.Vertex3f(1f, 1f, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// The view's kept scenery: one unlit picture on the ground, drawn first without depth, so that what is drawn
    /// after lies over it.
    /// </summary>
    private void DrawBackdrop(in ViewBackdrop b, Texture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Vertex(b.Centre - b.HalfRight - b.HalfUp, 0f, 0f);
        Vertex(b.Centre + b.HalfRight - b.HalfUp, 1f, 0f);
        Vertex(b.Centre + b.HalfRight + b.HalfUp, 1f, 1f);
        Vertex(b.Centre - b.HalfRight + b.HalfUp, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Count(1, 2);
    }

    /// <summary>Counts since the last <see cref="TakeStats"/>.</summary>
    public RenderStats TakeStats()
    {
        var s = stats;
        stats = default;
        return s;
    }

    public void Dispose()
    {
        RL.UnloadTexture(particleTexture);
        foreach (var mesh in models.Values)
            RL.UnloadMesh(mesh);
        foreach (var texture in pictures.Values)
        {
            if (texture.Id != 0)
                RL.UnloadTexture(texture);
        }

        models.Clear();
        pictures.Clear();
        shadowMap.Dispose();
        stream.Dispose();
        depth.Dispose();
        foreach (var variant in variants.Values)
            variant.Material.Dispose();
        variants.Clear();
        tiny.Dispose();
        coarse.Dispose();
        detailed.Dispose();
    }

    private static bool HasCasters(RenderList list)
    {
        for (int i = 0; i < list.SlotCount; i++)
        {
            if (list.GetSlot(i) is { Count: > 0, CastsShadow: true })
                return true;
        }

        return false;
    }

    private void DrawShadowPass(in RenderView view, in SceneLighting lighting, RenderList list, float aspect)
    {
        var fit = ShadowFit.For(view, aspect, lighting.LightDirection, lighting.ShadowDistance, shadowMap.Size);
        shadowMap.Begin(fit);
        stats.ShadowPasses++;
        pass = Pass.Shadow;
        var test = VisibilityTest.ForShadowBox(fit.Focus, fit.Right, fit.Up, fit.HalfWidth, fit.HalfHeight, fit.TexelWorldSize)
            .ForShadowsOf(view, aspect, fit.Direction, fit.Reach, fit.TexelWorldSize * 4f);
        stream.BeginPass();
        DrawGroups(list, lit: false, MaterialKind.Opaque, castersOnly: true, test);
        DrawGroups(list, lit: false, MaterialKind.Transparent, castersOnly: true, test);
        stream.EndPass();
        ShadowMap.End();
    }

    private void SetLitUniforms(LitUniforms u, in RenderView view, in SceneLighting lighting, bool shadows)
    {
        var m = u.Material;
        var dir = lighting.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.LightDirection) : -Vector3.UnitY;
        m.Set(u.LightDir, dir);
        m.Set(u.LightColor, ToVector(lighting.LightColor) * lighting.LightIntensity);
        m.Set(u.Ambient, ToVector(lighting.AmbientColor));
        m.Set(u.FogColor, ToVector(lighting.FogColor));
        m.Set(u.FogDensity, lighting.FogDensity);
        m.Set(u.FogStart, MathF.Max(0f, lighting.FogStart));
        m.Set(u.ShadowStrength, Math.Clamp(lighting.ShadowStrength, 0f, 1f));
        m.Set(u.ViewPos, view.Position);
        if (shadows)
        {
            var fit = shadowMap.Fit;
            m.Set(u.LightVP, shadowMap.LightToTexture);
            m.Set(u.ShadowMap, ShadowSlot);
            m.Set(u.ShadowTexel, 1f / shadowMap.Size);
            m.Set(u.ShadowBias, fit.TexelWorldSize / fit.DepthRange);
            m.Set(u.NormalOffset, fit.TexelWorldSize * 2f);
            m.Set(u.ShadowFade, new Vector2(fit.Reach * 0.8f, fit.Reach));
        }
    }

    /// <summary>
    /// The largest bounding radius at which an instance's fog is worked out at its corners: exp² fog of density k
    /// bends by at most 2k² per unit², so along an edge of length e (at most twice the radius) a straight blend is
    /// off by at most 2k²·e²/8, held here under half of 1/255 (the other half left for the distance itself, which
    /// bends across a face too). No fog at all: any size.
    /// </summary>
    public static float CornerFogRadius(float fogDensity) =>
        fogDensity > 0f ? MathF.Sqrt(2f / 255f) / (2f * fogDensity) : float.PositiveInfinity;

    private bool lowQuality;
    private float cornerFogRadius;
    private bool viewShadows;
    private long viewNumber;
    private RenderView currentView;
    private SceneLighting currentLighting;

    /// <summary>The variant a group is drawn with, its lighting set for the current view.</summary>
    private LitUniforms VariantFor(Surface surface, MaterialKind kind, bool small)
    {
        var v = kind switch
        {
            MaterialKind.Glow => LitVariant.UnlitAdd,
            MaterialKind.Shade => LitVariant.UnlitMultiply,
            MaterialKind.Opaque => LitVariant.Opaque,
            _ => LitVariant.None,
        };
        if (viewShadows && (kind == MaterialKind.Opaque || kind == MaterialKind.Transparent))
            v |= LitVariant.Shadows | (hardwarePcf ? LitVariant.HardwarePcf : 0);
        if (surface.Model != null)
            v |= LitVariant.VertexColor;
        if (lowQuality && (kind == MaterialKind.Opaque || kind == MaterialKind.Transparent) && (v & LitVariant.Shadows) == 0)
            v |= LitVariant.VertexLighting;

        // At low quality opaque surfaces (floors, walls: most of the screen) show their colour alone; the small
        // blended ones keep their pictures, which give them their shape (contact shadows, stains).
        if (surface.Texture != null && !(lowQuality && kind == MaterialKind.Opaque) && PictureTexture(surface.Texture).Id != 0)
            v |= LitVariant.Texture | (surface.TextureScale > 0f ? LitVariant.TextureWorld : 0);

        // Lit at the corners without a picture, the colour is finished there too; at low quality small instances
        // (most of what is drawn: luggage, vehicles, props) take their fog at the corners as well.
        if ((v & (LitVariant.VertexLighting | LitVariant.Texture)) == LitVariant.VertexLighting)
            v |= LitVariant.VertexShade;
        if (lowQuality && small)
            v |= LitVariant.VertexFog;

        if (!variants.TryGetValue(v, out var lit))
        {
            lit = new LitUniforms(new InstancedMaterial(LitShaderSource.LitVertex(v), LitShaderSource.LitFragment(v)), v);
            variants.Add(v, lit);
        }

        if (lit.PreparedFor != viewNumber)
        {
            SetLitUniforms(lit, currentView, currentLighting, (v & LitVariant.Shadows) != 0);
            lit.PreparedFor = viewNumber;
        }

        return lit;
    }

    /// <summary>
    /// The pairs of a material's groups (see <see cref="RenderList.GetPair"/>), those whose largest instance is
    /// smallest first. Near the camera are the vehicles and props, behind them the floors and walls: drawn last, the
    /// big surfaces lose the pixels already covered to the depth test before they are shaded, which is most of a
    /// software renderer's cost.
    /// </summary>
    private int OrderSmallFirst(RenderList list, MaterialKind kind)
    {
        if (order.Length < list.PairCount)
        {
            order = new int[list.PairCount];
            orderKeys = new float[list.PairCount];
        }

        int n = 0;
        for (int p = 0; p < list.PairCount; p++)
        {
            float largest = 0f;
            var surface = default(Surface);
            for (int cast = 0; cast < 2; cast++)
            {
                var group = list.GetPair(p, cast == 1);
                if (group is null || group.Count == 0 || group.Material != kind)
                    continue;
                surface = group.Surface;
                var all = group.PackedInstances;
                for (int k = 0; k < group.Count; k++)
                {
                    ref readonly var m = ref all[k];
                    float sx = (m.M11 * m.M11) + (m.M21 * m.M21) + (m.M31 * m.M31);
                    float sy = (m.M12 * m.M12) + (m.M22 * m.M22) + (m.M32 * m.M32);
                    float sz = (m.M13 * m.M13) + (m.M23 * m.M23) + (m.M33 * m.M33);
                    largest = MathF.Max(largest, MathF.Max(sx, MathF.Max(sy, sz)));
                }
            }

            if (surface is null)
                continue;
            float key = surface.BoundingRadius * MathF.Sqrt(largest);
            int at = n++;
            while (at > 0 && orderKeys[at - 1] > key)
            {
                order[at] = order[at - 1];
                orderKeys[at] = orderKeys[at - 1];
                at--;
            }

            order[at] = p;
            orderKeys[at] = key;
        }

        return n;
    }

    /// <summary>
    /// Draws a material's groups, one instanced draw per mesh: the groups of a surface that do and do not cast a
    /// shadow are drawn together (the shadow pass takes the casters alone), at each level of detail they take.
    /// </summary>
    private void DrawGroups(RenderList list, bool lit, MaterialKind kind, bool castersOnly, in VisibilityTest test, bool smallFirst = false)
    {
        int count = smallFirst ? OrderSmallFirst(list, kind) : list.PairCount;
        for (int n = 0; n < count; n++)
        {
            int p = smallFirst ? order[n] : n;
            var casting = Drawn(list.GetPair(p, castsShadow: true), kind);
            var plain = castersOnly ? null : Drawn(list.GetPair(p, castsShadow: false), kind);
            if (casting is null && plain is null)
                continue;
            int total = (casting?.Count ?? 0) + (plain?.Count ?? 0);
            if (visible[0].Length < total)   // the levels' arrays grow together
            {
                for (int level = 0; level < visible.Length; level++)
                    visible[level] = new Matrix4x4[Math.Max(total, visible[level].Length * 2)];
            }

            var surface = (plain ?? casting)!.Surface;
            visibleCount.AsSpan().Clear();
            float split = lit ? cornerFogRadius : 0f;
            Classify(plain, test, split);
            Classify(casting, test, split);
            if (visibleCount.AsSpan().IndexOfAnyExcept(0) < 0)
                continue;
            var material = depth;
            var large = depth;
            uint texture = 0;
            if (lit)
            {
                var variant = VariantFor(surface, kind, small: true);
                var largeVariant = visibleCount[Large] + visibleCount[Large + 1] + visibleCount[Large + 2] > 0 ? VariantFor(surface, kind, small: false) : variant;
                material = variant.Material;
                large = largeVariant.Material;
                if ((variant.Variant & LitVariant.Texture) != 0)
                {
                    float scale = surface.TextureScale > 0f ? 1f / surface.TextureScale : 1f;
                    variant.SetTextureScale(scale);
                    largeVariant.SetTextureScale(scale);
                    texture = PictureTexture(surface.Texture!).Id;
                }
            }

            if (surface.Model is { } model)
            {
                // Small on screen (and in the shadow pass): the far version, when the model has one, for the tiny
                // and the coarse levels alike.
                var far = model.Far ?? model;
                Merge(Visibility.Tiny, Visibility.Coarse);
                if (ReferenceEquals(far, model))
                    Merge(Visibility.Coarse, Visibility.Detailed);
                DrawLevel(Upload(far), material, large, texture, Visibility.Coarse);
                DrawLevel(Upload(model), material, large, texture, Visibility.Detailed);
                continue;
            }

            // A box and a plane are the same at every level.
            if (surface.Mesh is MeshKind.Box or MeshKind.Plane)
            {
                Merge(Visibility.Tiny, Visibility.Detailed);
                Merge(Visibility.Coarse, Visibility.Detailed);
            }

            DrawLevel(tiny[surface.Mesh], material, large, texture, Visibility.Tiny);
            DrawLevel(coarse[surface.Mesh], material, large, texture, Visibility.Coarse);
            DrawLevel(detailed[surface.Mesh], material, large, texture, Visibility.Detailed);
        }
    }

    private static RenderGroup? Drawn(RenderGroup? group, MaterialKind kind) =>
        group is { Count: > 0 } && group.Material == kind ? group : null;

    /// <summary>
    /// Adds a group's instances the test does not hide to the buffers of their levels, those whose bounding radius
    /// is above <paramref name="largeRadius"/> (when above 0) to the large ones'.
    /// </summary>
    private void Classify(RenderGroup? group, in VisibilityTest test, float largeRadius)
    {
        if (group is null)
            return;
        float radius = group.Surface.BoundingRadius;
        float largeScale = largeRadius > 0f ? largeRadius / radius : float.PositiveInfinity;
        float largeScale2 = largeScale * largeScale;
        var all = group.PackedInstances;
        for (int k = 0; k < group.Count; k++)
        {
            ref readonly var m = ref all[k];
            var level = test.Classify(radius, m);
            if (level == Visibility.Hidden)
                continue;
            int at = (int)level - 1;
            if (largeScale2 < float.PositiveInfinity && LargestAxisSquared(m) > largeScale2)
                at += Large;
            visible[at][visibleCount[at]++] = m;
        }
    }

    private static float LargestAxisSquared(in Matrix4x4 m) => MathF.Max(
        (m.M11 * m.M11) + (m.M21 * m.M21) + (m.M31 * m.M31),
        MathF.Max((m.M12 * m.M12) + (m.M22 * m.M22) + (m.M32 * m.M32), (m.M13 * m.M13) + (m.M23 * m.M23) + (m.M33 * m.M33)));

    /// <summary>Moves the instances of one level to the next one up, the small and the large alike.</summary>
    private void Merge(Visibility from, Visibility into)
    {
        for (int half = 0; half <= Large; half += Large)
        {
            int f = (int)from - 1 + half, t = (int)into - 1 + half;
            if (visibleCount[f] == 0)
                continue;
            visible[f].AsSpan(0, visibleCount[f]).CopyTo(visible[t].AsSpan(visibleCount[t]));
            visibleCount[t] += visibleCount[f];
            visibleCount[f] = 0;
        }
    }

    private void DrawLevel(in Mesh mesh, InstancedMaterial material, InstancedMaterial large, uint texture, Visibility level)
    {
        for (int half = 0; half <= Large; half += Large)
        {
            int at = (int)level - 1 + half, n = visibleCount[at];
            if (n == 0)
                continue;
            stream.Draw(mesh, half == 0 ? material : large, visible[at].AsSpan(0, n), texture);
            Count(mesh, n);
        }
    }

    /// <summary>The picture as a repeating, mipmapped texture (id 0 when it cannot be read: drawn plain).</summary>
    private Texture2D PictureTexture(Picture picture)
    {
        if (pictures.TryGetValue(picture, out var texture))
            return texture;
        if (Ahead != null && Ahead.TryTake(picture.FullPath, out var read))
            texture = MipmapChain.Upload(read);
        else
            texture = File.Exists(picture.FullPath) ? MipmapChain.Upload(MipmapChain.Load(picture.FullPath)) : default;
        if (texture.Id != 0)
        {
            // Nearest texels (from the nearest mipmap) cost far less than filtered ones under software GL, and the
            // surfaces' grain looks the same at the sizes the camera shows it.
            RL.SetTextureFilter(texture, TextureFilter.Point);
            RL.SetTextureWrap(texture, TextureWrap.Repeat);
        }

        pictures.Add(picture, texture);
        return texture;
    }

    private Mesh Upload(MeshData data)
    {
        if (models.TryGetValue(data, out var uploaded))
            return uploaded;
        var mesh = MeshUpload.FromArrays(data.Positions, data.Normals, data.TexCoords, data.Colors, data.Indices);
        models.Add(data, mesh);
        return mesh;
    }

    private void Count(in Mesh mesh, int instances) => Count(instances, mesh.TriangleCount);

    private void Count(int instances, int triangles)
    {
        ref var counts = ref pass == Pass.Shadow ? ref stats.Shadow : ref pass == Pass.View ? ref stats.Views : ref stats.Main;
        stats.Add(ref counts, instances, triangles);
    }

    private void DrawParticles(in RenderView view, ReadOnlySpan<ParticleQuad> particles)
    {
        var right = view.Right * 0.5f;
        var up = view.Up * 0.5f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var r = right * p.Size;
            var u = up * p.Size;
            float u0 = ParticleAtlas.U0(p.Shape), u1 = u0 + ParticleAtlas.CellWidth;
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Vertex(p.Position - r + u, u0, 0f);
            Vertex(p.Position - r - u, u0, 1f);
            Vertex(p.Position + r - u, u1, 1f);
            Vertex(p.Position + r + u, u1, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Count(particles.Length, 2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Which counts a draw adds to.</summary>
    private enum Pass
    {
        Main,
        Shadow,
        View,
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
