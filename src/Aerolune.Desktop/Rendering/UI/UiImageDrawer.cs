using Raylib_cs;
using Color = Aerolune.Engine.Color;

namespace Aerolune.Desktop.Rendering.UI;

/// <summary>
/// Images and raw images as textured triangles in viewport pixels: simple and filled images through
/// the fill polygon, sliced images as nine patches that keep their sprite's borders.
/// </summary>
internal sealed class UiImageDrawer
{
    private readonly List<Vector2> polygon = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly TextureCache textures;
    private int height;

    public UiImageDrawer(TextureCache textures)
    {
        this.textures = textures;
    }

    public void Begin(int viewportHeight) => height = viewportHeight;

    public void Draw(Engine.UI.Image image, Color color)
    {
        image.rectTransform.GetWorldCorners(corners);
        var sprite = image.sprite;
        var uv = SpriteUv(sprite, out var textureId);
        if (image.type == ImageType.Sliced && sprite is not null && sprite.border != Vector4.Zero)
        {
            DrawSliced(image, sprite, uv, textureId, color);
            return;
        }
        image.GetFillPolygon(polygon);
        if (polygon.Count < 3)
            return;
        // Quads throughout, as raylib's own shapes: a change of draw mode would drop the bound texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        var c = color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < polygon.Count - 1; i++)
        {
            // Each fan triangle as a quad with its last corner doubled.
            Vertex(polygon[0], uv);
            Vertex(polygon[i], uv);
            Vertex(polygon[i + 1], uv);
            Vertex(polygon[i + 1], uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void Draw(RawImage image, Color color)
    {
        image.rectTransform.GetWorldCorners(corners);
        var id = image.texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();
        var r = image.uvRect;
        Quad(id, color, 0f, 0f, 1f, 1f, new Rect(r.x, r.y, r.width, r.height));
    }

    /// <summary>Nine patches: borders in sprite pixels are canvas units, scaled to the screen and held to half the rectangle.</summary>
    private void DrawSliced(Engine.UI.Image image, Sprite sprite, Rect uv, uint textureId, Color color)
    {
        var scale = image.canvas?.scaleFactor ?? 1f;
        var size = new Vector2(Vector3.Distance(corners[0], corners[3]), Vector3.Distance(corners[0], corners[1]));
        var b = sprite.border;
        var fit = MathF.Min(1f, MathF.Min(size.X / MathF.Max(1e-3f, (b.X + b.Z) * scale), size.Y / MathF.Max(1e-3f, (b.Y + b.W) * scale)));
        Span<float> xs = [0f, b.X * scale * fit / MathF.Max(size.X, 1e-3f), 1f - b.Z * scale * fit / MathF.Max(size.X, 1e-3f), 1f];
        Span<float> ys = [0f, b.Y * scale * fit / MathF.Max(size.Y, 1e-3f), 1f - b.W * scale * fit / MathF.Max(size.Y, 1e-3f), 1f];
        var w = sprite.rect.width;
        var h = sprite.rect.height;
        Span<float> us = [0f, b.X / w, 1f - b.Z / w, 1f];
        Span<float> vs = [0f, b.Y / h, 1f - b.W / h, 1f];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var sub = new Rect(uv.x + us[i] * uv.width, uv.y + vs[j] * uv.height, (us[i + 1] - us[i]) * uv.width, (vs[j + 1] - vs[j]) * uv.height);
                Quad(textureId, color, xs[i], ys[j], xs[i + 1], ys[j + 1], sub);
            }
        }
    }

    private void Quad(uint textureId, Color color, float x0, float y0, float x1, float y1, Rect uv)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        var c = color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The patch's own corners take the corners of its part of the texture.
        Vertex(new Vector2(x0, y0), new Vector2(uv.xMin, uv.yMin));
        Vertex(new Vector2(x0, y1), new Vector2(uv.xMin, uv.yMax));
        Vertex(new Vector2(x1, y1), new Vector2(uv.xMax, uv.yMax));
        Vertex(new Vector2(x1, y0), new Vector2(uv.xMax, uv.yMin));
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>The sprite's part of its texture in 0..1, origin bottom left.</summary>
    private Rect SpriteUv(Sprite? sprite, out uint textureId)
    {
        if (sprite is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
            return new Rect(0f, 0f, 1f, 1f);
        }
        textureId = textures.Get(sprite.texture).Id;
        var t = sprite.texture;
        return new Rect(sprite.rect.x / t.width, sprite.rect.y / t.height, sprite.rect.width / t.width, sprite.rect.height / t.height);
    }

    /// <summary>A point of the rectangle (0..1, origin bottom left) to the screen, with its texture coordinate.</summary>
    private void Vertex(Vector2 n, Rect uv) => Vertex(n, new Vector2(uv.x + n.X * uv.width, uv.y + n.Y * uv.height));

    /// <summary>A point of the rectangle (0..1, origin bottom left) to the screen, with a texture coordinate (origin bottom left).</summary>
    private void Vertex(Vector2 n, Vector2 texture)
    {
        var bl = corners[0];
        var p = bl + (corners[3] - bl) * n.X + (corners[1] - bl) * n.Y;
        // Textures are uploaded top row first, so v is flipped.
        Rlgl.TexCoord2f(texture.X, 1f - texture.Y);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }
}
