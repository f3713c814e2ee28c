using System.Text;

namespace RampRush.Services;

/// <summary>
/// The text of a count-up at a given progress: the target is revealed left to right; digits not yet revealed
/// show scrambled numerals, everything else (separators, rich-text tags) shows as it will end.
/// </summary>
public sealed class TextScramble
{
    readonly string _target;
    readonly bool _richText;
    readonly bool _scramble;
    readonly StringBuilder _buffer;
    uint _seed;

    public TextScramble(string target, bool richText, string? scrambleChars, uint seed = 0x9E3779B9u)
    {
        _target = target ?? "";
        _richText = richText;
        _scramble = !string.IsNullOrEmpty(scrambleChars);
        _buffer = new StringBuilder(_target.Length);
        _seed = seed == 0 ? 1u : seed;
    }

    public string Target => _target;

    public string At(float progress)
    {
        if (progress >= 1f) return _target;
        var visible = CountVisible();
        var revealed = (int)(Math.Clamp(progress, 0f, 1f) * visible);
        _buffer.Clear();
        var seen = 0;
        for (var i = 0; i < _target.Length; i++)
        {
            var c = _target[i];
            if (_richText && c == '<')
            {
                var close = _target.IndexOf('>', i);
                if (close > i)
                {
                    _buffer.Append(_target, i, close - i + 1);
                    i = close;
                    continue;
                }
            }
            var shown = seen < revealed;
            seen++;
            if (shown || !char.IsAsciiDigit(c)) { _buffer.Append(c); continue; }
            _buffer.Append(_scramble ? (char)('0' + Next() % 10) : '0');
        }
        return _buffer.ToString();
    }

    int CountVisible()
    {
        var n = 0;
        for (var i = 0; i < _target.Length; i++)
        {
            if (_richText && _target[i] == '<')
            {
                var close = _target.IndexOf('>', i);
                if (close > i) { i = close; continue; }
            }
            n++;
        }
        return n;
    }

    uint Next()
    {
        // xorshift: the same count-up looks the same in every run, which keeps screenshots and tests stable.
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed;
    }
}
