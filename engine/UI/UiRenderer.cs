using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Draws the canvases over the 3D scene (draw phase, order 100: after the scene at 0, under the
/// scene fade at 1000), lowest sort order first, each canvas's tree in hierarchy order (parents
/// under children), with opacity groups multiplied down the tree and <see cref="RectMask"/>
/// clipping by scissor. World-space canvases (see <see cref="Canvas.WorldSpace"/>) are drawn
/// earlier, in a pass of their own right after the 3D scene (order 10, before the GIF recorder
/// takes its picture), through the main camera with the scene's depth. Keeps <see cref="Screen"/> at the window's size. Window host only: made by
/// <see cref="Attach"/> once the window is open, so headless runs never load raylib; owns the
/// fonts and textures it loads and frees them when the host disposes it. Main thread; allocates
/// nothing per frame once every text, font size and texture has been seen.
/// </summary>
public sealed class UiRenderer : IFrameSystem, IDisposable
{
    /// <summary>Inline sprites are the icons at this asset folder plus the sprite's name ("Money" -> "Icons/Resources/Money").</summary>
    public const string SpriteFolder = "Icons/Resources/";

    private const int MaxClipDepth = 32;

    private static readonly Rgba CoinOuter = new(214, 150, 20);
    private static readonly Rgba CoinInner = new(255, 205, 60);

    private readonly UiFonts _fonts = new();
    private readonly UiTextures _textures = new();
    private readonly Dictionary<string, string> _spritePaths = new(StringComparer.Ordinal);
    private readonly Rect[] _clips = new Rect[MaxClipDepth];
    private int _clipDepth;
    private float _scale = 1f;
    private bool _disposed;
    private GameObject? _focused;

    private static readonly Rgba FocusColour = new(255, 214, 64);

    private UiRenderer()
    {
    }

    public FramePhase Phase => FrameOrder.UiDrawing.Phase;

    public int Order => FrameOrder.UiDrawing.Order;

    /// <summary>Creates the renderer for <paramref name="host"/>'s window, adds it to the host's runtime and hands it to the host to dispose. Calling again returns the same one.</summary>
    public static UiRenderer Attach(WindowHost host)
    {
        var existing = host.Runtime.GetSystem<UiRenderer>();
        if (existing != null) return existing;
        var renderer = new UiRenderer();
        host.Runtime.AddSystem(renderer);
        host.Runtime.AddSystem(new WorldPass(renderer));
        host.Own(renderer);
        Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        return renderer;
    }

    public void Run()
    {
        if (_disposed) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0 && (width != Screen.Width || height != Screen.Height)) Screen.SetSize(width, height);
        var ui = UiSystem.Current;
        _focused = ui.Focused?.GameObject;
        ui.ApplyLayouts();
        ui.SortCanvases();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || canvas.WorldSpace) continue;
            float alpha = UiTree.GroupsAbove(canvas.GameObject, out _);
            if (alpha <= 0f) continue;
            _scale = UiTree.ScaleOf(canvas.GameObject);
            _clipDepth = 0;
            DrawNode(canvas.GameObject, UiTree.RectOf(canvas.GameObject), alpha, layerRoot: true);
            if (_clipDepth > 0)
            {
                _clipDepth = 0;
                Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>The world-space canvases' pass, drawn with the renderer's fonts and textures.</summary>
    private sealed class WorldPass(UiRenderer owner) : IFrameSystem
    {
        public FramePhase Phase => FrameOrder.WorldCanvasDrawing.Phase;

        public int Order => FrameOrder.WorldCanvasDrawing.Order;

        public void Run() => owner.RunWorld();
    }

    /// <summary>Draws the world-space canvases (what their pass does each frame, after the 3D scene).</summary>
    internal void RunWorld()
    {
        if (!_disposed) DrawWorldCanvases(UiSystem.Current.Canvases);
    }

    // Each world-space canvas is drawn as the window's are, in canvas units, through a model matrix
    // that lays its plane (y down) into the object's local x/y (y up) and then into the world.
    private void DrawWorldCanvases(IReadOnlyList<Canvas> canvases)
    {
        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed) return;
        bool begun = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.WorldSpace || canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            float alpha = UiTree.GroupsAbove(canvas.GameObject, out _);
            if (alpha <= 0f) continue;
            if (!begun)
            {
                begun = true;
                Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
                Raylib.BeginMode3D(SceneRenderer.BuildView(camera));
                // Seen from behind (a sign the camera passed) it reads mirrored rather than vanishing.
                Rlgl.DisableBackfaceCulling();
                // Tested against the scene's depth but writing none: the canvas's own parts lie in one
                // plane and cover each other in drawing order, as on the window.
                Rlgl.DisableDepthMask();
            }
            _scale = 1f;
            _clipDepth = 0;
            _inWorld = true;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibSpace.Model(CanvasPlane * canvas.Transform.LocalToWorldMatrix));
            DrawNode(canvas.GameObject, UiTree.RectOf(canvas.GameObject), alpha, layerRoot: true);
            Rlgl.PopMatrix();
            _inWorld = false;
        }
        if (!begun) return;
        // The states apply when the batch is drawn, so it is drawn before they are put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static readonly Matrix4x4 CanvasPlane = Matrix4x4.CreateScale(1f, -1f, 1f);

    private bool _inWorld;

    private void DrawNode(GameObject obj, Rect rect, float alpha, bool layerRoot)
    {
        if (!obj.ActiveSelf) return;
        if (!layerRoot && obj.GetComponent<Canvas>() is { Enabled: true }) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha *= group.Alpha;
        if (alpha < 1f / 512f) return;
        var pixels = rect.Scaled(_scale);
        bool visible = _clipDepth == 0 || pixels.Intersect(_clips[Math.Min(_clipDepth, MaxClipDepth) - 1]).Width > 0f;
        var components = obj.Components;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (visible && c is Image image) DrawImage(image, pixels, alpha);
            else if (visible && c is Label label) DrawLabel(label, pixels, alpha);
            else if (c is RectMask) masked = !_inWorld;
        }
        if (visible && !_inWorld && ReferenceEquals(obj, _focused)) DrawFocus(pixels, alpha);
        if (masked) PushClip(pixels);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var childRect = child.GetComponent<UiRect>() is { } r ? r.ComputeRect(rect) : rect;
            DrawNode(child, childRect, alpha, layerRoot: false);
        }
        if (masked) PopClip();
    }

    private void DrawImage(Image image, Rect px, float alpha)
    {
        var colour = Faded(image.TintedColor, alpha);
        if (colour.A == 0 || px.Width <= 0f || px.Height <= 0f) return;
        if (image.Pixels != null)
        {
            // Rows bottom-up, as a recorder reads them back: drawn with the source flipped.
            var picture = _textures.Picture(image);
            var at = image.PreserveAspect ? Fit(px, picture) : px;
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
                new Rectangle(at.X, at.Y, at.Width, at.Height), Vector2.Zero, 0f, Colour(colour));
            return;
        }
        if (image.Sprite != null && _textures.TryGet(image.Sprite, reportMissing: true, out var texture))
        {
            DrawTexture(texture, image.PreserveAspect ? Fit(px, texture) : px, colour);
            return;
        }
        var rectangle = new Rectangle(px.X, px.Y, px.Width, px.Height);
        float radius = image.CornerRadius * _scale;
        if (radius > 0.5f)
        {
            float roundness = MathF.Min(1f, 2f * radius / MathF.Min(px.Width, px.Height));
            Raylib.DrawRectangleRounded(rectangle, roundness, 12, Colour(colour));
        }
        else Raylib.DrawRectangleRec(rectangle, Colour(colour));
    }

    // The keyboard's focus: a bright ring just outside the control.
    private void DrawFocus(Rect px, float alpha)
    {
        float grow = MathF.Max(3f, 8f * _scale);
        var ring = new Rectangle(px.X - grow, px.Y - grow, px.Width + 2f * grow, px.Height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.5f, 12, MathF.Max(2f, 6f * _scale), Colour(Faded(FocusColour, alpha)));
    }

    private void DrawLabel(Label label, Rect px, float alpha)
    {
        var glyphs = label.Glyphs;
        if (glyphs.Count == 0) return;
        var baseColour = label.TintedColor;
        var layout = label.Layout;
        layout.Run(glyphs, label.FontSize, _scale, label.WordWrap, px.Width, _fonts, label.Bold);
        float spacing = label.LineSpacing > 0f ? label.LineSpacing : 1f;
        float height = layout.Height(spacing);
        int anchor = (int)label.Alignment;
        int vertical = anchor / 3, horizontal = anchor % 3;
        float y = vertical switch
        {
            0 => px.Y,
            1 => px.Y + (px.Height - height) * 0.5f,
            _ => px.YMax - height,
        };
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float lineHeight = line.MaxSize * spacing;
            float x = horizontal switch
            {
                0 => px.X,
                1 => px.X + (px.Width - line.Width) * 0.5f,
                _ => px.XMax - line.Width,
            };
            float top = y + (lineHeight - line.MaxSize) * 0.5f;
            for (int i = line.Start; i < line.End; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint is ' ' or '\n' or '\t') continue;
                float size = layout.Size(i);
                // Smaller glyphs sit on the line's baseline (about four fifths down a line of the largest).
                var position = new Vector2(MathF.Round(x + layout.X(i)), MathF.Round(top + (line.MaxSize - size) * 0.8f));
                var colour = Faded(g.Color ?? baseColour, alpha);
                if (colour.A == 0) continue;
                if (g.IsSprite) DrawSprite(g.Sprite!, position, size, alpha);
                else DrawGlyph(g.Codepoint, position, size, colour, label.Bold || g.Bold);
            }
            y += lineHeight;
        }
    }

    private void DrawGlyph(int codepoint, Vector2 position, float size, Rgba colour, bool bold)
    {
        var font = _fonts.Get(size);
        var c = Colour(colour);
        Raylib.DrawTextCodepoint(font, codepoint, position, size, c);
        // The atlas has one weight: bold is the glyph drawn again a little to the right.
        if (bold) Raylib.DrawTextCodepoint(font, codepoint, position + new Vector2(TextGlyph.BoldOffset(size), 0f), size, c);
    }

    private void DrawSprite(string name, Vector2 position, float size, float alpha)
    {
        if (!_spritePaths.TryGetValue(name, out var path))
        {
            path = SpriteFolder + name;
            _spritePaths[name] = path;
        }
        float side = size * 0.95f;
        var box = new Rect(position.X + size * 0.05f, position.Y + size * 0.05f, side, side);
        var tint = Faded(Rgba.White, alpha);
        if (_textures.TryGet(path, reportMissing: false, out var texture))
        {
            DrawTexture(texture, Fit(box, texture), tint);
            return;
        }
        // No icon drawn for it yet: a coin, the one sprite the texts use.
        var centre = box.Center;
        Raylib.DrawCircleV(centre, side * 0.5f, Colour(Faded(CoinOuter, alpha)));
        Raylib.DrawCircleV(centre, side * 0.36f, Colour(Faded(CoinInner, alpha)));
    }

    private static void DrawTexture(Texture2D texture, Rect px, Rgba colour) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(px.X, px.Y, px.Width, px.Height), Vector2.Zero, 0f, Colour(colour));

    private static Rect Fit(Rect box, Texture2D texture)
    {
        if (texture.Width <= 0 || texture.Height <= 0) return box;
        float scale = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        return new Rect(box.X + (box.Width - w) * 0.5f, box.Y + (box.Height - h) * 0.5f, w, h);
    }

    private void PushClip(Rect px)
    {
        var clip = _clipDepth > 0 ? px.Intersect(_clips[_clipDepth - 1]) : px;
        if (_clipDepth < MaxClipDepth) _clips[_clipDepth] = clip;
        _clipDepth++;
        Scissor(clip);
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) Scissor(_clips[Math.Min(_clipDepth, MaxClipDepth) - 1]);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rect px)
    {
        int x = (int)MathF.Floor(px.X), y = (int)MathF.Floor(px.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(px.XMax) - x), Math.Max(0, (int)MathF.Ceiling(px.YMax) - y));
    }

    private static Rgba Faded(Rgba colour, float alpha) => new(colour.R, colour.G, colour.B, (byte)MathF.Round(colour.A * Math.Clamp(alpha, 0f, 1f)));

    private static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _fonts.Dispose();
        _textures.Dispose();
    }
}
