namespace Skytrack.Engine.Ui;

/// <summary>A text widget. Lines wrap at the rectangle's width unless <see cref="Wrap"/> is off; text taller than the rectangle overflows unless <see cref="Truncate"/> is on.</summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text; texts do not stop pointers unless asked to.</summary>
    public Text() => RaycastTarget = false;

    string _content = "";
    char[] _chars = [];
    int _charCount;
    // The characters given last by SetContent have not been made into a string yet.
    bool _charsPending;

    /// <summary>The words shown ("\n" breaks lines).</summary>
    public string Content
    {
        get
        {
            if (_charsPending)
            {
                _content = new string(_chars, 0, _charCount);
                _charsPending = false;
            }
            return _content;
        }
        set
        {
            _content = value;
            _charsPending = false;
        }
    }

    /// <summary>
    /// Sets <see cref="Content"/> from characters without making a string: labels that change every frame
    /// (a clock) cost nothing until something reads <see cref="Content"/>; the renderer draws
    /// <see cref="ContentChars"/>.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(ContentChars.Span)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _charsPending = true;
    }

    /// <summary>Sets <see cref="Content"/> to <paramref name="value"/> in decimal, without making a string (see <see cref="SetContent(ReadOnlySpan{char})"/>).</summary>
    public void SetContent(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        SetContent(digits[..length]);
    }

    /// <summary>The characters of <see cref="Content"/>, read without making a string; valid until the next change.</summary>
    public ReadOnlyMemory<char> ContentChars => _charsPending ? _chars.AsMemory(0, _charCount) : _content.AsMemory();

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Heavier face.</summary>
    public bool Bold { get; set; }

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Drop lines that do not fit the rectangle's height.</summary>
    public bool Truncate { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A soft drop shadow for legibility over the 3D scene.</summary>
    public bool Shadow { get; set; }

    /// <summary>Shrink the font (down to half) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
}
