namespace Carousel.Engine.Rendering.Backend;

/// <summary>The kinds of 2-D drawing the headless backend records.</summary>
public enum Draw2DKind
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle outline.</summary>
    RectangleOutline,

    /// <summary>A textured quad.</summary>
    Texture,

    /// <summary>Plain text.</summary>
    Text,

    /// <summary>Outlined text.</summary>
    TextOutlined,

    /// <summary>A filled circle.</summary>
    Circle,

    /// <summary>A ring or ring sector.</summary>
    Ring,
}
