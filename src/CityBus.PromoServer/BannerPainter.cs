/*
 * Draws one game's banner on a fixed 600 × 300 surface and returns the encoded PNG bytes. Paint
 * works from back to front on a single canvas: gradient, stripes and glow, then PaintRoad,
 * PaintBadge and PaintText, so the order of the calls decides what covers what. The game's bottom
 * colour doubles as the ink of the badge and of the "PLAY" lettering. Positions are absolute
 * pixels chosen to fit one another across the methods, so moving one element means checking its
 * neighbours.
 */
namespace CityBus.PromoServer;

using SkiaSharp;
using CityBus.PromoServer.Catalogue;

/// <summary>
/// Paints a game's banner as a PNG: a two-colour gradient with soft stripes, a road along the
/// bottom, a white badge holding the game's emblem, the title and tagline, and a "PLAY" pill.
/// </summary>
public static class BannerPainter
{
    public const int Width = 600;
    public const int Height = 300;

    public static byte[] Paint(PromoGame game)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        // Both colours are read as 0xAARRGGBB, so the top byte must be FF for an opaque banner;
        // CatalogueReader adds it when it parses "#RRGGBB".
        var top = new SKColor(game.TopColour);
        var bottom = new SKColor(game.BottomColour);

        using (var gradient = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width * 0.4f, Height), [top, bottom], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(0, 0, Width, Height, gradient);
        // Each band is 50 wide and leans 180 to the right over the full height. Counting starts at
        // -2 to reach the top left corner: that band starts at x = -220 at the bottom and spans
        // -40 to 10 at the top.
        using (var stripe = new SKPaint { Color = SKColors.White.WithAlpha(22), IsAntialias = true })
            for (int i = -2; i < 8; i++)
            {
                using var band = new SKPath();
                float x = i * 110f;
                band.MoveTo(x, Height); band.LineTo(x + 50, Height); band.LineTo(x + 230, 0); band.LineTo(x + 180, 0); band.Close();
                canvas.DrawPath(band, stripe);
            }
        using (var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(150, 120), 220, [SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(0, 0, Width, Height, glow);

        PaintRoad(canvas);
        PaintBadge(canvas, game, bottom);
        PaintText(canvas, game, bottom);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    static void PaintRoad(SKCanvas canvas)
    {
        using var road = new SKPaint { Color = new SKColor(0x37, 0x47, 0x4F) };
        using var kerb = new SKPaint { Color = new SKColor(0xEC, 0xEF, 0xF1) };
        using var dash = new SKPaint { Color = new SKColor(0xFF, 0xE0, 0x82) };
        // The road fills y 256 to 300 and the kerb 252 to 256, which keeps both below the badge
        // (ends at 232) and the pill (ends at 234).
        canvas.DrawRect(0, Height - 44, Width, 44, road);
        canvas.DrawRect(0, Height - 48, Width, 4, kerb);
        for (int x = 12; x < Width; x += 56) canvas.DrawRect(x, Height - 24, 30, 5, dash);
    }

    static void PaintBadge(SKCanvas canvas, PromoGame game, SKColor ink)
    {
        const float cx = 138, cy = 136, r = 96;
        using (var shadow = new SKPaint { Color = SKColors.Black.WithAlpha(70), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
            canvas.DrawCircle(cx + 4, cy + 8, r, shadow);
        using (var disc = new SKPaint { Color = SKColors.White, IsAntialias = true })
            canvas.DrawCircle(cx, cy, r, disc);
        using (var rim = new SKPaint { Color = ink.WithAlpha(60), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
            canvas.DrawCircle(cx, cy, r - 10, rim);
        // The shift and scale apply to the emblem only; without the restore the text painted next
        // would be moved and enlarged too.
        canvas.Save();
        // At scale 1.4 the emblem's point (50, 50) moves 70 px each way, which puts it on the
        // badge's centre.
        canvas.Translate(cx - 70, cy - 70);
        canvas.Scale(1.4f);
        EmblemPainter.Paint(canvas, game.Emblem, ink);
        canvas.Restore();
    }

    static void PaintText(SKCanvas canvas, PromoGame game, SKColor ink)
    {
        // The text starts 24 px right of the badge (138 + 96 = 234) and stops 24 px before the
        // edge, leaving 318 px.
        const float left = 258, right = Width - 24;
        using var titleFont = new SKFont(BannerFonts.Bold, 54);
        Shrink(titleFont, game.Title, right - left);
        using var shadow = new SKPaint { Color = SKColors.Black.WithAlpha(80), IsAntialias = true };
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(game.Title, left + 2, 112 + 3, SKTextAlign.Left, titleFont, shadow);
        canvas.DrawText(game.Title, left, 112, SKTextAlign.Left, titleFont, white);

        using var taglineFont = new SKFont(BannerFonts.Regular, 28);
        Shrink(taglineFont, game.Tagline, right - left);
        using var soft = new SKPaint { Color = SKColors.White.WithAlpha(235), IsAntialias = true };
        canvas.DrawText(game.Tagline, left, 156, SKTextAlign.Left, taglineFont, soft);

        // the call to action
        var pill = new SKRect(left, 184, left + 150, 234);
        using (var pillShadow = new SKPaint { Color = SKColors.Black.WithAlpha(60), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            canvas.DrawRoundRect(new SKRect(pill.Left, pill.Top + 4, pill.Right, pill.Bottom + 4), 25, 25, pillShadow);
        // A radius of 25 is half the pill's height of 50, so its ends are half circles.
        canvas.DrawRoundRect(pill, 25, 25, white);
        using var playFont = new SKFont(BannerFonts.Bold, 26);
        using var inkPaint = new SKPaint { Color = ink, IsAntialias = true };
        // The y given is the baseline, so it lies 9 px below the pill's middle to centre the
        // capitals.
        canvas.DrawText("PLAY", pill.MidX, pill.MidY + 9, SKTextAlign.Center, playFont, inkPaint);
    }

    /// <summary>
    /// Lowers the size of the given font in place, 2 at a time, until the text fits or the size
    /// reaches 12; a text still too wide at 12 is drawn as it is.
    /// </summary>
    static void Shrink(SKFont font, string text, float width)
    {
        while (font.Size > 12 && font.MeasureText(text) > width) font.Size -= 2;
    }
}
