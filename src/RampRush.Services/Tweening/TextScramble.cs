using System.Text;

namespace RampRush.Services.Tweening;

/// <summary>
/// The text of a count-up at a given progress. With numerals to scramble, the number in the text rises from zero to
/// its final value and never past it: a clock ("mm:ss:fff") counts its milliseconds up, any other text counts the
/// number its digits spell, each digit slot keeping its place. Without them the target is revealed left to right,
/// unrevealed digits showing 0. Separators and rich-text tags show as they will end.
/// </summary>
public sealed class TextScramble
{
    readonly string _target;
    readonly bool _richText;
    readonly bool _rise;
    readonly StringBuilder _buffer;
    // The digit slots of the target, their count and the value they spell (milliseconds for a clock).
    readonly int _digits;
    readonly long _final;
    readonly bool _clock;

    /// <param name="seed">no longer used: a rising count-up needs no random numerals; kept for callers</param>
    public TextScramble(string target, bool richText, string? scrambleChars, uint seed = 0x9E3779B9u)
    {
        _ = seed;
        _target = target ?? "";
        _richText = richText;
        _rise = !string.IsNullOrEmpty(scrambleChars);
        _buffer = new StringBuilder(_target.Length);
        var digits = new StringBuilder();
        ForEachVisible((c, _) => { if (char.IsAsciiDigit(c)) digits.Append(c); });
        _digits = digits.Length;
        // More digits than a long holds cannot rise as one number: they are revealed instead.
        if (_digits == 0 || _digits > 18) _rise = false;
        else _final = long.Parse(digits.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        if (_rise && IsClock(VisibleText(), out var milliseconds))
        {
            _clock = true;
            _final = milliseconds;
        }
    }

    public string Target => _target;

    public string At(float progress)
    {
        if (progress >= 1f) return _target;
        var p = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        return _rise ? Rising(p) : Revealed(p);
    }

    string Rising(float p)
    {
        var value = (long)Math.Floor(_final * (double)p);
        if (_clock)
        {
            // Back into the clock's digits: minutes, two of seconds, three of thousandths.
            var minutes = value / 60000;
            var rest = value % 60000;
            value = long.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}{rest / 1000:00}{rest % 1000:000}"), System.Globalization.CultureInfo.InvariantCulture);
        }
        // The number's digits fill the slots from the right; slots left of it show 0.
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(_digits, '0');
        if (text.Length > _digits) text = text[^_digits..];
        var slot = 0;
        _buffer.Clear();
        ForEachVisible((c, tag) =>
        {
            if (tag is not null) _buffer.Append(tag);
            else _buffer.Append(char.IsAsciiDigit(c) ? text[slot++] : c);
        });
        return _buffer.ToString();
    }

    string Revealed(float p)
    {
        var visible = 0;
        ForEachVisible((_, tag) => { if (tag is null) visible++; });
        var revealed = (int)(p * visible);
        var seen = 0;
        _buffer.Clear();
        ForEachVisible((c, tag) =>
        {
            if (tag is not null) { _buffer.Append(tag); return; }
            var shown = seen++ < revealed;
            _buffer.Append(shown || !char.IsAsciiDigit(c) ? c : '0');
        });
        return _buffer.ToString();
    }

    /// <summary>The target's characters in order, rich-text tags handed over whole (as the second argument).</summary>
    void ForEachVisible(Action<char, string?> visit)
    {
        for (var i = 0; i < _target.Length; i++)
        {
            if (_richText && _target[i] == '<')
            {
                var close = _target.IndexOf('>', i);
                if (close > i)
                {
                    visit('\0', _target.Substring(i, close - i + 1));
                    i = close;
                    continue;
                }
            }
            visit(_target[i], null);
        }
    }

    string VisibleText()
    {
        var text = new StringBuilder();
        ForEachVisible((c, tag) => { if (tag is null) text.Append(c); });
        return text.ToString();
    }

    /// <summary>"mm:ss:fff" (minutes of any length): the race clock, as milliseconds.</summary>
    static bool IsClock(string text, out long milliseconds)
    {
        milliseconds = 0;
        var parts = text.Split(':');
        if (parts.Length != 3 || parts[1].Length != 2 || parts[2].Length != 3 || parts[0].Length is 0 or > 9) return false;
        if (!parts.All(s => s.All(char.IsAsciiDigit))) return false;
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        milliseconds = long.Parse(parts[0], ic) * 60000 + long.Parse(parts[1], ic) * 1000 + long.Parse(parts[2], ic);
        return true;
    }
}
