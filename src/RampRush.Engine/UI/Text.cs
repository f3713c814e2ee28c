namespace RampRush.Engine.UI;

/// <summary>A label in the game's font. With <see cref="RichText"/> on, <c>&lt;color=name&gt;</c> and <c>&lt;color=#rrggbb&gt;</c> colour parts of it.</summary>
public sealed class Text : Graphic
{
    string _value = "";
    bool _richText = true;
    IReadOnlyList<TextRun>? _runs;

    public Text() => RaycastTarget = false;   // labels never steal clicks from the buttons they sit on

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            _runs = null;
        }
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
        set { if (value != _richText) { _richText = value; _runs = null; } }
    }

    /// <summary>The coloured runs to draw, parsed once per change of <see cref="Value"/>.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= _richText ? RichTextParser.Parse(_value) : new[] { new TextRun(_value, null) };

    /// <summary>The text a player reads, without colour tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
