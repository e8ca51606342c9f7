namespace Aerolune.Engine.Rendering;

/// <summary>A rectangle of a texture, drawn by UI images.</summary>
public sealed class Sprite : Object
{
    public Sprite(Texture2D texture, Rect rect)
    {
        this.texture = texture;
        this.rect = rect;
    }

    public Texture2D texture { get; }

    /// <summary>In texture pixels, origin at the bottom left.</summary>
    public Rect rect { get; }

    /// <summary>Edges kept unstretched when the sprite is drawn sliced, in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; init; }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height)) { name = texture.name };
}
