namespace Skyball.Platform;

/// <summary>A procedural RGBA8 texture. Row 0 is the bottom of the image (texture v = 0), so texture
/// offsets count cells from the bottom-left corner. Pixel edits take effect on screen after
/// <see cref="Apply"/>, which bumps <see cref="version"/> so the backend re-uploads.</summary>
public sealed class Texture
{
    private byte[]? _pixels;
    // Set until the pixels are first needed: a scene paints many textures that a world nothing draws never reads.
    private Action<Texture>? _paint;
    private bool _painting;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture painted by <paramref name="paint"/> (with <see cref="SetPixel"/> and the like) the first
    /// time anything reads or writes its pixels, and already applied. The painter must depend on nothing that can
    /// change after this call.</summary>
    public Texture(int width, int height, string name, Action<Texture> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        this.width = width;
        this.height = height;
        this.name = name;
        _paint = paint;
        version++;
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row by row from the bottom row.</summary>
    public byte[] pixels => Volatile.Read(ref _paint) is null ? _pixels! : Painted();

    // A texture can be shared by worlds on several threads (tests); the first reader paints it, the others wait.
    // The painter's own writes come back here on the painting thread and go straight to the pixels.
    private byte[] Painted()
    {
        lock (this)
        {
            if (_paint is { } paint && !_painting)
            {
                _pixels = new byte[width * height * 4];
                _painting = true;
                var v = version;
                try
                {
                    paint(this);
                }
                finally
                {
                    version = v;
                    _painting = false;
                    Volatile.Write(ref _paint, null);
                }
            }
            return _pixels!;
        }
    }

    private TextureWrap _wrap = TextureWrap.Repeat;
    private TextureFilter _filter = TextureFilter.Bilinear;

    public TextureWrap wrap
    {
        get => _wrap;
        set { _wrap = value; version++; }
    }

    public TextureFilter filter
    {
        get => _filter;
        set { _filter = value; version++; }
    }

    /// <summary>Bumped by <see cref="Apply"/> and by changes of wrap or filter the backend must see.</summary>
    public int version { get; private set; }

    /// <summary>Sets one pixel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        // Scene builds paint many thousands of pixels: the channels go straight in, as Color.Byte makes them.
        var p = pixels.AsSpan(i, 4);
        p[0] = Color.ToByte(c.r);
        p[1] = Color.ToByte(c.g);
        p[2] = Color.ToByte(c.b);
        p[3] = Color.ToByte(c.a);
    }

    /// <summary>Reads one pixel; coordinates outside follow <see cref="wrap"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        if (wrap == TextureWrap.Repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        else
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
        }
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    public override string ToString() => $"Texture({name} {width}x{height})";
}
