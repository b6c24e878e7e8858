// The layout rectangle of a node, in layout units, relative to its parent.
using Tenfold.Ui.Scene;

namespace Tenfold.Ui;

/// <summary>How a node's horizontal extent follows its parent.</summary>
public enum HAnchor : byte
{
    /// <summary>X from the parent's left edge, fixed width.</summary>
    Left,
    /// <summary>Left margin X and right margin <see cref="LayoutRect.Right"/>; the width follows the parent, up to MaxWidth, centred beyond that.</summary>
    Stretch,
    /// <summary>Centred in the parent, offset by X.</summary>
    Center,
    /// <summary>X from the parent's right edge to the node's right edge.</summary>
    Right,
}

/// <summary>How a node's vertical extent follows its parent.</summary>
public enum VAnchor : byte
{
    Top,
    /// <summary>Top margin Y and bottom margin <see cref="LayoutRect.Bottom"/>.</summary>
    Stretch,
    Center,
    Bottom,
}

/// <summary>
/// A node's position and size in layout units, as set by the scene and grown by the app. It lives inside its
/// node (reached by reference through <see cref="Node.Layout"/>), so a node is one object for the collector,
/// not two: a long sheet holds over a hundred thousand of them.
/// </summary>
public struct LayoutRect
{
    private readonly Node _owner;
    private float _x, _y, _width, _height, _right, _bottom, _maxWidth = float.PositiveInfinity;
    private HAnchor _h;
    private VAnchor _v;

    internal LayoutRect(Node owner) => _owner = owner;

    public float X { get => _x; set => Set(ref _x, value); }
    public float Y { get => _y; set => Set(ref _y, value); }
    public float Width { get => _width; set => Set(ref _width, value); }
    public float Height { get => _height; set => Set(ref _height, value); }
    /// <summary>Right margin when stretched horizontally.</summary>
    public float Right { get => _right; set => Set(ref _right, value); }
    /// <summary>Bottom margin when stretched vertically.</summary>
    public float Bottom { get => _bottom; set => Set(ref _bottom, value); }
    /// <summary>Largest width a horizontally stretched node takes; it is centred beyond that.</summary>
    public float MaxWidth { get => _maxWidth; set => Set(ref _maxWidth, value); }
    public HAnchor H { get => _h; set { _h = value; Changed(); } }
    public VAnchor V { get => _v; set { _v = value; Changed(); } }

    // A stack plans where its rows lie from their layouts: a row's change must reach its parent's plan.
    private readonly void Changed()
    {
        _owner.Parent?.InvalidateStackPlan();
        _owner.Scene?.Invalidate();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    /// <summary>Places the node at (x, y) with a fixed size, anchored top-left.</summary>
    public void At(float x, float y, float width, float height)
    {
        _h = HAnchor.Left; _v = VAnchor.Top;
        _x = x; _y = y; _width = width; _height = height;
        Changed();
    }

    /// <summary>Fills the parent, less the margins.</summary>
    public void Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _h = HAnchor.Stretch; _v = VAnchor.Stretch;
        _x = left; _y = top; _right = right; _bottom = bottom;
        Changed();
    }

    /// <summary>The rectangle in the parent's space, given the parent's size.</summary>
    public readonly Rect Resolve(float parentWidth, float parentHeight)
    {
        float x, w;
        switch (_h)
        {
            case HAnchor.Stretch:
                w = Math.Max(0, parentWidth - _x - _right);
                x = _x;
                if (w > _maxWidth) { x = _x + (w - _maxWidth) / 2; w = _maxWidth; }
                break;
            case HAnchor.Center: w = _width; x = (parentWidth - w) / 2 + _x; break;
            case HAnchor.Right: w = _width; x = parentWidth - _x - w; break;
            default: w = _width; x = _x; break;
        }
        float y, h;
        switch (_v)
        {
            case VAnchor.Stretch: h = Math.Max(0, parentHeight - _y - _bottom); y = _y; break;
            case VAnchor.Center: h = _height; y = (parentHeight - h) / 2 + _y; break;
            case VAnchor.Bottom: h = _height; y = parentHeight - _y - h; break;
            default: h = _height; y = _y; break;
        }
        return new Rect(x, y, w, h);
    }
}

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>A rectangle larger than any canvas: no clip. (Finite, so Right and Bottom stay numbers.)</summary>
    public static readonly Rect Everywhere = new(-1e30f, -1e30f, 2e30f, 2e30f);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(float px, float py) => px >= X && px < Right && py >= Y && py < Bottom;
    public bool Intersects(Rect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
    public Rect Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);
    public Rect Intersect(Rect o)
    {
        var x = Math.Max(X, o.X); var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right); var b = Math.Min(Bottom, o.Bottom);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
    public Rect Scale(float s) => new(X * s, Y * s, Width * s, Height * s);
}

/// <summary>A local scale on three axes.</summary>
public readonly record struct Scale3(float X, float Y, float Z)
{
    public static readonly Scale3 One = new(1, 1, 1);
}
