/*
 * Collects characters in one growing array and turns them into a string in ToString. The S methods
 * clear and then append, the A methods append to what is there, and both return the builder so
 * calls chain. Each change of the text drops the cached string through m_isStringGenerated. The
 * IsModified methods stand apart from the text: a caller asks them first whether a value changed
 * and rebuilds only then.
 */
namespace Ringfall.Game.Core.Utilities;

/// <summary>
/// Text builder for counters that change every frame: appends without allocating and builds the string
/// only when asked, reusing it until the next change.
/// </summary>
public sealed class StringFast
{
    /// <summary>
    /// Room for the longest int, "-2147483648" with 11 characters, or for the sign, whole part and
    /// point of a fractional float.
    /// </summary>
    private const int NumberReserve = 16;

    private string m_stringGenerated = "";
    /// <summary>
    /// Must become false whenever the characters or their count change, or ToString returns the old
    /// text.
    /// </summary>
    private bool m_isStringGenerated;
    private char[] m_chars;
    private int m_charsCount;
    private int m_charsCapacity;
    private List<char>? m_replacement;
    /// <summary>
    /// The object and int overloads of IsModified remember their values separately, and Clear
    /// resets neither.
    /// </summary>
    private object? m_valueControl;
    private int m_valueControlInt = int.MinValue;

    public StringFast(int initialCapacity = 32)
    {
        m_charsCapacity = Math.Max(1, initialCapacity);
        m_chars = new char[m_charsCapacity];
    }

    public int Length => m_charsCount;

    public bool IsEmpty() => m_charsCount == 0;

    /// <summary>
    /// Keeps the array, so refilling to the same length allocates no new buffer.
    /// </summary>
    public StringFast Clear()
    {
        m_charsCount = 0;
        m_isStringGenerated = false;
        return this;
    }

    public StringFast S(string value) => Clear().A(value);
    public StringFast S(int value) => Clear().A(value);
    public StringFast S(float value) => Clear().A(value);
    public StringFast S(TimeSpan value) => Clear().A(value);

    public StringFast A(string value)
    {
        value ??= "";
        Reserve(value.Length);
        value.CopyTo(0, m_chars, m_charsCount, value.Length);
        m_charsCount += value.Length;
        m_isStringGenerated = false;
        return this;
    }

    public StringFast A(char value)
    {
        Reserve(1);
        m_chars[m_charsCount++] = value;
        m_isStringGenerated = false;
        return this;
    }

    public StringFast A(int value)
    {
        Reserve(NumberReserve);
        // Widened to long because negating int.MinValue does not fit in an int.
        long v = value;
        if (v < 0)
        {
            m_chars[m_charsCount++] = '-';
            v = -v;
        }
        AppendDigits((ulong)v);
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>The shortest decimal form with up to the precision of a float: 0.25, 3, -1.5.</summary>
    public StringFast A(float value)
    {
        Reserve(NumberReserve);
        double v = value;
        if (v < 0)
        {
            m_chars[m_charsCount++] = '-';
            v = -v;
        }
        int decimals = 0;
        double scaled = v;
        // Looks for the fewest decimals, at most 7, that make the scaled value whole within
        // 0.00001. For 1.05 it tries 1.05, 10.5 and 105, and stops with decimals = 2.
        while (decimals < 7 && Math.Abs(scaled - Math.Round(scaled, MidpointRounding.ToEven)) > 0.00001)
        {
            decimals++;
            scaled = v * Math.Pow(10, decimals);
        }
        ulong digits = (ulong)Math.Round(scaled, MidpointRounding.ToEven);
        if (decimals == 0)
        {
            AppendDigits(digits);
        }
        else
        {
            ulong pow = (ulong)Math.Pow(10, decimals);
            AppendDigits(digits / pow);
            m_chars[m_charsCount++] = '.';
            ulong frac = digits % pow;
            // Walks down from the highest decimal place so that leading zeros stay: 1.05 has
            // digits 105 and pow 100, so frac is 5, and p = 10 writes '0' before p = 1 writes '5'.
            for (ulong p = pow / 10; p > 0; p /= 10)
            {
                Reserve(1);
                m_chars[m_charsCount++] = (char)('0' + (int)(frac / p % 10));
            }
        }
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>"1d 2h 3m 4s", leaving out zero days, hours and minutes; the seconds always show.</summary>
    public StringFast A(TimeSpan value)
    {
        // Each part is what remains after the larger ones, so 90 seconds gives "1m 30s".
        if (value.Days > 0) A(value.Days).A("d ");
        if (value.Hours > 0) A(value.Hours).A("h ");
        if (value.Minutes > 0) A(value.Minutes).A("m ");
        return A(value.Seconds).A('s');
    }

    /// <summary>Replaces every non-overlapping occurrence of <paramref name="oldValue"/>, scanning from the left.</summary>
    public StringFast Replace(string oldValue, string? newValue)
    {
        if (string.IsNullOrEmpty(oldValue) || m_charsCount == 0) return this;
        newValue ??= "";
        // The result is built in a list kept between calls, because a longer replacement written
        // in place would overwrite characters not yet scanned. Inserted text is not searched
        // again: replacing "a" by "aa" in "aba" gives "aabaa".
        m_replacement ??= new List<char>(m_charsCapacity);
        m_replacement.Clear();
        int i = 0;
        while (i < m_charsCount)
        {
            if (Matches(i, oldValue))
            {
                foreach (var c in newValue) m_replacement.Add(c);
                i += oldValue.Length;
            }
            else m_replacement.Add(m_chars[i++]);
        }
        // With the count at zero, Reserve makes room for the new text alone and copies none of the
        // old.
        m_charsCount = 0;
        Reserve(m_replacement.Count);
        m_replacement.CopyTo(m_chars);
        m_charsCount = m_replacement.Count;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>True, remembering the value, when it differs from the one remembered last.</summary>
    public bool IsModified(int value)
    {
        if (value == m_valueControlInt) return false;
        m_valueControlInt = value;
        return true;
    }

    /// <summary>
    /// Compares with Equals, so two separate strings with the same characters count as unchanged.
    /// </summary>
    public bool IsModified(object? value)
    {
        if (Equals(value, m_valueControl)) return false;
        m_valueControl = value;
        return true;
    }

    public override string ToString()
    {
        if (!m_isStringGenerated)
        {
            m_stringGenerated = new string(m_chars, 0, m_charsCount);
            m_isStringGenerated = true;
        }
        return m_stringGenerated;
    }

    private bool Matches(int at, string s)
    {
        if (at + s.Length > m_charsCount) return false;
        for (int k = 0; k < s.Length; k++)
            if (m_chars[at + k] != s[k]) return false;
        return true;
    }

    private void AppendDigits(ulong v)
    {
        // Digits come out lowest first, so 120 is written as "021" and then reversed from start,
        // leaving earlier text alone. The do loop makes zero write one '0'.
        int start = m_charsCount;
        do
        {
            Reserve(1);
            m_chars[m_charsCount++] = (char)('0' + (int)(v % 10));
            v /= 10;
        } while (v > 0);
        Array.Reverse(m_chars, start, m_charsCount - start);
    }

    private void Reserve(int n)
    {
        if (m_charsCount + n <= m_charsCapacity) return;
        // Doubling keeps repeated short appends from copying each time, and the sum covers one
        // long append: capacity 32 with n = 100 grows to 132.
        int capacity = Math.Max(m_charsCapacity + n, m_charsCapacity * 2);
        var grown = new char[capacity];
        Array.Copy(m_chars, grown, m_charsCount);
        m_chars = grown;
        m_charsCapacity = capacity;
    }
}
