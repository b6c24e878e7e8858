namespace Tenfold.Ui.Widgets;

/// <summary>A decoded picture: its size and its pixels as 32-bit RGBA, unpremultiplied, row by row.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width < 0 || height < 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException("Pixel data does not match the size.");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>A picture of 1 × 1 transparent pixel, what a picture holds before anything decodes into it.</summary>
    public static Picture Blank() => new(1, 1, new byte[4]);

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The width and height of the source before any scaling down on decoding.</summary>
    public (int Width, int Height) SourceSize { get; init; }

    /// <summary>True when the bytes did not decode and this is the neutral placeholder.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Why the decoder gave the placeholder (for the log), or null when it does not say.</summary>
    public string? PlaceholderReason { get; init; }

    /// <summary>Where a backend keeps its own copy of the pixels (a texture or image) between frames.</summary>
    public object? BackendCache { get; set; }
}
