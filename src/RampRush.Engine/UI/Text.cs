namespace RampRush.Engine.UI;

/// <summary>
/// A label in the game's font. With <see cref="RichText"/> on, <c>&lt;color=name&gt;</c> and <c>&lt;color=#rrggbb&gt;</c> colour parts of it.
/// Text that changes every frame (a clock, a speed) is set with <see cref="SetChars"/> or <see cref="SetFormatted{T}"/>,
/// which copy into a buffer the label keeps: no string is made unless someone reads <see cref="Value"/>.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    // While _fromChars is set the content lives in _chars and _value is made from it on first read.
    char[] _chars = [];
    int _length;
    bool _fromChars;
    bool _valueStale;
    bool _richText = true;
    int _version;
    int _plainVersion = -1;
    bool _isPlainLine;
    IReadOnlyList<TextRun>? _runs;

    public Text() => RaycastTarget = false;   // labels never steal clicks from the buttons they sit on

    public string Value
    {
        get
        {
            if (_valueStale)
            {
                _value = new string(_chars, 0, _length);
                _valueStale = false;
            }
            return _value;
        }
        set
        {
            value ??= "";
            if (Content.SequenceEqual(value))
            {
                // The same text: from now on held as this string.
                if (_fromChars) { _value = value; _fromChars = false; _valueStale = false; }
                return;
            }
            _value = value;
            _fromChars = false;
            _valueStale = false;
            Changed();
        }
    }

    /// <summary>The text as it is held, without making a string.</summary>
    public ReadOnlySpan<char> Content => _fromChars ? _chars.AsSpan(0, _length) : _value.AsSpan();

    /// <summary>Goes up on every change of the content or of <see cref="RichText"/>: a renderer can keep what it built until it moves.</summary>
    public int ContentVersion => _version;

    /// <summary>Replaces the text with a copy of <paramref name="chars"/>; allocates only when the text outgrows its buffer.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Content.SequenceEqual(chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(Math.Max(chars.Length, _chars.Length * 2), 16)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _fromChars = true;
        _valueStale = true;
        Changed();
    }

    /// <summary>Shows <paramref name="value"/> formatted with the invariant culture, without allocating (up to 64 characters).</summary>
    public void SetFormatted<T>(T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out var written, format, System.Globalization.CultureInfo.InvariantCulture)) SetChars(buffer[..written]);
        else Value = value.ToString(format.IsEmpty ? null : format.ToString(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 24;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool Wrap { get; set; }

    public bool RichText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; Changed(); } }
    }

    /// <summary>
    /// True when the content is one line in one colour: no line break and no tag to parse. Such a text can be drawn
    /// straight from <see cref="Content"/>, as it is, without <see cref="Runs"/>.
    /// </summary>
    public bool IsPlainLine
    {
        get
        {
            if (_plainVersion != _version)
            {
                var content = Content;
                _isPlainLine = content.IndexOf('\n') < 0 && (!_richText || content.IndexOf('<') < 0);
                _plainVersion = _version;
            }
            return _isPlainLine;
        }
    }

    /// <summary>The coloured runs to draw, parsed once per change of <see cref="Value"/>.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= _richText ? RichTextParser.Parse(Value) : new[] { new TextRun(Value, null) };

    /// <summary>The text a player reads, without colour tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    void Changed()
    {
        _runs = null;
        _version++;
    }
}
