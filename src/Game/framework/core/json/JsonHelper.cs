// The forgiving reader: character by character, no validation beyond what the framework's own files
// need. Texts may carry JSON escapes, which are read back.
using System.Globalization;
using System.Text;

namespace GameFramework;

public class JsonHelper
{
    // Deeper trees than the framework ever writes are refused rather than risking the stack.
    const int MaxDepth = 256;

    string _text = "";
    int _depth;
    int _length;
    int _pos;
    char _ch;

    bool AtEnd => _pos >= _length;

    static readonly char[] QuoteOrEscape = ['"', '\\'];

    /// <summary>The root node, or null when the text does not start with '{' or '['.</summary>
    public JsonData? GetJsonData(string text)
    {
        _text = text.Replace("\r ", "").Replace("\n ", "").Replace("\r", "").Replace("\n", "");
        _length = _text.Length;
        _pos = -1;
        Next();
        while (!AtEnd && _ch is ' ' or '\r' or '\n') Next();
        if (_ch == '{') return ReadObject();
        if (_ch == '[') return ReadArray();
        return null;
    }

    void Next()
    {
        _pos++;
        _ch = _pos < _length ? _text[_pos] : '\0';
    }

    void SkipWhite()
    {
        while (!AtEnd && char.IsWhiteSpace(_ch)) Next();
    }

    void Enter()
    {
        if (++_depth > MaxDepth) throw new FormatException("JSON nested too deeply.");
    }

    JsonData ReadObject()
    {
        Enter();
        var node = new JsonData();
        node.SetType(DataType.OBJECT);
        Next();
        while (true)
        {
            SkipWhite();
            if (AtEnd) break;
            if (_ch == '}') { Next(); break; }
            if (_ch == ',') { Next(); continue; }
            var key = ReadKey();
            if (key.Length == 0)
            {
                if (_ch == '}') Next();
                break;
            }
            int start = _pos;
            node.SetValue(key, ReadValue());
            if (_pos == start && !AtEnd && _ch is not ('}' or ',')) throw new FormatException("Unexpected '" + _ch + "' at " + _pos + ".");
        }
        _depth--;
        return node;
    }

    string ReadKey()
    {
        var sb = new StringBuilder();
        while (!AtEnd && _ch != ':' && _ch != '}')
        {
            if (_ch != '"' && _ch != '{') sb.Append(_ch);
            Next();
        }
        if (_ch == ':') Next();
        return sb.ToString().Trim();
    }

    JsonData? ReadValue()
    {
        SkipWhite();
        if (_ch == '{') return ReadObject();
        if (_ch == '[') return ReadArray();
        return ReadScalar();
    }

    JsonData ReadArray()
    {
        Enter();
        var items = new List<JsonData>();
        Next();
        while (true)
        {
            SkipWhite();
            if (AtEnd) break;
            if (_ch == ']') { Next(); break; }
            if (_ch == ',') { Next(); continue; }
            // A '}' here (a damaged file) would be left for the next round again and again.
            if (_ch == '}') throw new FormatException("'}' inside a list at " + _pos + ".");
            int start = _pos;
            var item = ReadValue();
            if (_pos == start) throw new FormatException("Unexpected '" + _ch + "' at " + _pos + ".");
            if (item != null) items.Add(item);
        }
        var node = new JsonData();
        node.SetValue(items);
        _depth--;
        return node;
    }

    JsonData? ReadScalar()
    {
        if (_ch == '"') return Scalar(ReadText());
        if (_ch is 't' or 'f' or 'T' or 'F') return Scalar(string.Equals(ReadWord(), "true", StringComparison.OrdinalIgnoreCase));
        if (_ch is 'n' or 'N')
        {
            ReadWord();
            return null;
        }
        var token = ReadWord().Trim();
        if (token.Length == 0 || token.Equals("null", StringComparison.OrdinalIgnoreCase)) return null;
        if (!(char.IsAsciiDigit(token[0]) || token[0] is '-' or '+' or '.'))
            throw new FormatException("Not a number: " + token);
        return Scalar(double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    static JsonData Scalar(object value)
    {
        var n = new JsonData();
        n.SetValue(value);
        return n;
    }

    string ReadText()
    {
        // Most texts carry no escape: taken as one slice, without a builder.
        int close = _text.IndexOfAny(QuoteOrEscape, _pos + 1);
        if (close >= 0 && _text[close] == '"')
        {
            var plain = _text.Substring(_pos + 1, close - _pos - 1);
            _pos = close;
            Next();
            return plain;
        }
        var sb = new StringBuilder();
        Next();
        while (true)
        {
            if (AtEnd) throw new FormatException("Unterminated text.");
            if (_ch == '"') { Next(); break; }
            if (_ch == '\\')
            {
                Next();
                if (AtEnd) throw new FormatException("Unterminated escape.");
                switch (_ch)
                {
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'u':
                        if (_pos + 4 >= _length) throw new FormatException("Unterminated escape.");
                        sb.Append((char)int.Parse(_text.AsSpan(_pos + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                        _pos += 4;
                        break;
                    default: sb.Append(_ch); break; // \" \\ \/
                }
                Next();
                continue;
            }
            sb.Append(_ch);
            Next();
        }
        return sb.ToString();
    }

    /// <summary>Up to the next ',', '}', ']' or '"', which is left to be read again.</summary>
    string ReadWord()
    {
        int start = _pos;
        while (!AtEnd && _ch is not (',' or '}' or ']' or '"')) Next();
        return _text.Substring(start, Math.Min(_pos, _length) - start);
    }
}
