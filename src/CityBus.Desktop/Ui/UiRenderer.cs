namespace CityBus.Desktop.Ui;

using System.Numerics;
using Raylib_cs;
using CityBus.Desktop.Rendering;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.UI;
using PImage = CityBus.Platform.UI.Image;

/// <summary>
/// Draws the UI model over the 3D view at the window's own size (it stays sharp whatever the
/// render resolution): every widget the layout hands over, back to front, overlay canvases last.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly GpuCache _gpu;
    readonly FontSet _fonts;
    readonly TextDrawer _text;
    readonly List<Widget> _widgets = new();
    readonly List<TextureImage> _cameraPictures = new();
    readonly Func<TextureImage, bool> _drawInPlace;

    /// <param name="drawInPlace">Draws the camera an image shows straight into its rect instead (true), when that camera is drawn so.</param>
    public UiRenderer(GpuCache gpu, PlatformLog log, Func<TextureImage, bool> drawInPlace, string? fontPath = null)
    {
        _gpu = gpu;
        _drawInPlace = drawInPlace;
        _fonts = new FontSet(log, fontPath, fontPath);
        _text = new TextDrawer(_fonts);
    }

    /// <summary>The images to be drawn this frame that show a camera's render texture (after <see cref="Collect"/>).</summary>
    public IReadOnlyList<TextureImage> CameraPictures => _cameraPictures;

    /// <summary>Lays the UI out and takes the widgets to draw, before the 3D view: which cameras' pictures it shows decides how they are drawn.</summary>
    public void Collect(UiSystem ui)
    {
        ui.CollectVisible(_widgets);
        _cameraPictures.Clear();
        for (int i = 0; i < _widgets.Count; i++)
            if (_widgets[i] is TextureImage { Texture: RenderTexture } picture) _cameraPictures.Add(picture);
    }

    /// <summary>Draws the widgets <see cref="Collect"/> took, back to front.</summary>
    public void Draw()
    {
        _text.BeginFrame();
        for (int i = 0; i < _widgets.Count; i++) Draw(_widgets[i]);
        _widgets.Clear();
        _cameraPictures.Clear();
    }

    void Draw(Widget w)
    {
        var rect = w.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        switch (w)
        {
            case Panel p:
                Shapes.Fill(rect, p.CornerRadius * p.PixelScale, p.DrawColor.ToRaylib());
                break;
            case PImage image:
                DrawImage(image);
                break;
            case TextureImage t:
                DrawTexture(t);
                break;
            case Button b:
                DrawSprite(b.Sprite, rect, b.PixelScale, b.DrawColor.ToRaylib());
                break;
            case Slider s:
                // A radius of half the height gives round ends. The filled part uses the same
                // radius, and `Shapes.Fill` caps the roundness at 1 when that part is narrower
                // than it is tall.
                Shapes.Fill(rect, rect.Height / 2, s.DrawColor.ToRaylib());
                Shapes.Fill(s.FillRect, rect.Height / 2, s.Fade(s.FillColor).ToRaylib());
                if (s.HandleSize > 0) Shapes.Ellipse(s.HandleRect, s.Fade(s.HandleColor).ToRaylib());
                break;
            case TextLabel label:
                _text.Draw(label);
                break;
        }
    }

    void DrawImage(PImage image)
    {
        var color = image.DrawColor.ToRaylib();
        if (image.FillMethod == FillMethod.Radial)
        {
            // A radial fill takes its shape from the whole rect and the fill amount, ignoring the
            // sprite; other fills draw the sprite inside `FillRect`.
            Shapes.Pie(image.ScreenRect, image.FillAmount, image.FillFromEnd, color);
            return;
        }
        DrawSprite(image.Sprite, image.FillRect, image.PixelScale, color);
    }

    static void DrawSprite(Sprite? sprite, UiRect rect, float scale, Raylib_cs.Color color)
    {
        switch (sprite?.Shape)
        {
            // A missing sprite counts as a plain rectangle, so the arms below can use the sprite
            // without a null check.
            case null or SpriteShape.Rectangle: Shapes.Fill(rect, 0, color); break;
            case SpriteShape.RoundedRectangle: Shapes.Fill(rect, sprite.CornerRadius * scale, color); break;
            case SpriteShape.Circle: Shapes.Ellipse(rect, color); break;
            case SpriteShape.Icon: IconPainter.Draw(sprite.Icon, rect, color); break;
        }
    }

    void DrawTexture(TextureImage t)
    {
        if (t.Texture == null || (t.Texture is RenderTexture && _drawInPlace(t))) return;
        var texture = _gpu.Texture(t.Texture);
        var uv = t.UvRect;
        float w = texture.Width, h = texture.Height;
        // both our pictures and render targets are stored bottom row first: a negative height flips them upright
        var source = new Rectangle(uv.X * w, uv.Y * h, uv.Width * w, -uv.Height * h);
        Raylib.DrawTexturePro(texture, source, Shapes.Rect(t.ScreenRect), Vector2.Zero, 0f, t.DrawColor.ToRaylib());
    }

    /// <summary>
    /// Call while the raylib window is still open, because unloading fonts frees their GPU
    /// textures.
    /// </summary>
    public void Dispose()
    {
        _text.Dispose();
        _fonts.Dispose();
    }
}
