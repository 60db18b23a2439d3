using System.Globalization;
using System.Net;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Judges the host of an address the way a browser will read it, before the browser is asked to open it. The
/// host is first brought to the form a browser resolves: full-width digits and dots folded (IDNA), a trailing
/// dot dropped, and a name whose last label is a number parsed as an IPv4 address in any of the forms browsers
/// accept (decimal, octal, hex, fewer than four parts). IPv6 forms that carry an IPv4 address (mapped,
/// compatible, translated, NAT64, 6to4) are judged by the address they carry. Refused: this computer, private,
/// link-local and shared networks, multicast, broadcast and reserved ranges, and hosts a browser would reject.
/// </summary>
internal static class UrlHost
{
    public const string Private = "the host is this computer or a private network";
    const string Multicast = "the host is a multicast, broadcast or reserved address";
    const string Malformed = "the host is a malformed address";
    const string LookAlike = "the host is written in look-alike letters a browser reads as other ones";

    /// <summary>
    /// The host as a browser folds it before reading it (the game runs without the system's Unicode tables, so
    /// the folds that can change what a host means are made here): full-width letters, digits and dots to
    /// ASCII, ideographic full stops to dots, other digit forms (circled, mathematical, other scripts) to
    /// their digits, and lower case. Null for letters in the look-alike blocks (mathematical, circled,
    /// letter-like symbols), which a browser folds to plain letters that could spell "localhost".
    /// </summary>
    static string? Fold(string host)
    {
        var sb = new System.Text.StringBuilder(host.Length);
        for (int i = 0; i < host.Length; i += char.IsSurrogatePair(host, i) ? 2 : 1)
        {
            int c = char.ConvertToUtf32(host, i);
            if (c < 0x80) sb.Append(char.ToLowerInvariant((char)c));
            else if (c is 0x3002 or 0xFF61) sb.Append('.');
            else if (c is >= 0xFF01 and <= 0xFF5E) sb.Append(char.ToLowerInvariant((char)(c - 0xFEE0)));
            else if (c is >= 0x1D400 and <= 0x1D7FF or >= 0x2100 and <= 0x214F or >= 0x2460 and <= 0x24FF or >= 0x1F100 and <= 0x1F1FF)
            {
                double digit = CharUnicodeInfo.GetNumericValue(host, i);
                if (digit < 0 || digit != Math.Floor(digit)) return null;
                sb.Append(((int)digit).ToString(CultureInfo.InvariantCulture));
            }
            else if (CharUnicodeInfo.GetUnicodeCategory(host, i) == UnicodeCategory.DecimalDigitNumber)
                sb.Append(((int)CharUnicodeInfo.GetNumericValue(host, i)).ToString(CultureInfo.InvariantCulture));
            else sb.Append(char.ConvertFromUtf32(c).ToLowerInvariant());
        }
        return sb.ToString();
    }

    /// <summary>Why the game will not open an address with this host, or null when it is a public one.</summary>
    public static string? Problem(Uri uri)
    {
        if (uri.HostNameType == UriHostNameType.IPv6)
            return IPAddress.TryParse(uri.IdnHost, out var v6) ? ProblemV6(v6.GetAddressBytes()) : Malformed;
        if (Fold(uri.Host) is not { } host) return LookAlike;
        if (host.EndsWith('.')) host = host[..^1];
        if (host.Length == 0) return Malformed;
        if (host == "localhost" || host.EndsWith(".localhost", StringComparison.Ordinal)
            || host.EndsWith(".local", StringComparison.Ordinal) || host.EndsWith(".internal", StringComparison.Ordinal))
            return Private;
        var labels = host.Split('.');
        if (!IsNumber(labels[^1])) return null; // a name, resolved by the system's DNS like any public one
        return ParseV4(labels) is { } v4 ? ProblemV4(v4) : Malformed;
    }

    /// <summary>A label a browser reads as a number: decimal digits, or 0x and hex digits (0x alone is zero).</summary>
    static bool IsNumber(string label)
    {
        if (label.Length == 0) return false;
        if (label.StartsWith("0x", StringComparison.Ordinal)) return label.AsSpan(2).IndexOfAnyExcept("0123456789abcdef") < 0;
        return label.AsSpan().IndexOfAnyExcept("0123456789") < 0;
    }

    /// <summary>An IPv4 address in the forms browsers accept ("0x7f.1", "2130706433", "0177.0.0.1"), or null.</summary>
    static byte[]? ParseV4(string[] labels)
    {
        if (labels.Length > 4) return null;
        var parts = new ulong[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            string p = labels[i];
            if (p.Length == 0 || p.Length > 32) return null;
            if (!TryPart(p, out parts[i])) return null;
        }
        for (int i = 0; i < parts.Length - 1; i++)
            if (parts[i] > 255) return null;
        if (parts[^1] >= 1UL << (8 * (5 - parts.Length))) return null;
        ulong address = parts[^1];
        for (int i = 0; i < parts.Length - 1; i++) address += parts[i] << (8 * (3 - i));
        return new[] { (byte)(address >> 24), (byte)(address >> 16), (byte)(address >> 8), (byte)address };
    }

    /// <summary>One part: 0x and hex digits (0x alone is zero), 0 and octal digits, or decimal digits.</summary>
    static bool TryPart(string p, out ulong value)
    {
        value = 0;
        if (p.StartsWith("0x", StringComparison.Ordinal))
            return p.Length == 2 || ulong.TryParse(p.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
        if (p.Length > 1 && p[0] == '0') return TryOctal(p, out value);
        return ulong.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    static bool TryOctal(string digits, out ulong value)
    {
        value = 0;
        foreach (char c in digits)
        {
            if (c is < '0' or > '7' || value > ulong.MaxValue >> 3) return false;
            value = value * 8 + (ulong)(c - '0');
        }
        return true;
    }

    static string? ProblemV4(ReadOnlySpan<byte> b)
    {
        if (b[0] >= 224) return Multicast; // multicast 224/4; reserved 240/4 with the broadcast address
        bool local = b[0] == 0 || b[0] == 10 || b[0] == 127
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254) // link-local, where cloud machines keep their secrets service
            || (b[0] == 100 && b[1] >= 64 && b[1] <= 127); // carrier-grade NAT
        return local ? Private : null;
    }

    static string? ProblemV6(byte[] b)
    {
        if (b[0] == 0xFF) return Multicast;
        if (b[0] == 0xFE && (b[1] & 0xC0) is 0x80 or 0xC0) return Private; // link-local fe80::/10, site-local fec0::/10
        if ((b[0] & 0xFE) == 0xFC) return Private; // unique local fc00::/7
        var span = b.AsSpan();
        // Forms that carry an IPv4 address in their last four bytes: compatible (::a.b.c.d, and :: and ::1
        // themselves), mapped (::ffff:a.b.c.d), translated (::ffff:0:a.b.c.d) and NAT64 (64:ff9b::/96).
        if (span[..12].IndexOfAnyExcept((byte)0) < 0
            || (span[..10].IndexOfAnyExcept((byte)0) < 0 && b[10] == 0xFF && b[11] == 0xFF)
            || (span[..8].IndexOfAnyExcept((byte)0) < 0 && b[8] == 0xFF && b[9] == 0xFF && b[10] == 0 && b[11] == 0)
            || (b[0] == 0 && b[1] == 0x64 && b[2] == 0xFF && b[3] == 0x9B && span[4..12].IndexOfAnyExcept((byte)0) < 0))
            return ProblemV4(span[12..]); // :: and ::1 read as 0.0.0.0 and 0.0.0.1: refused with them
        if (b[0] == 0 && b[1] == 0x64 && b[2] == 0xFF && b[3] == 0x9B && b[4] == 0 && b[5] == 1) return Private; // local-use NAT64 64:ff9b:1::/48
        if (b[0] == 0x20 && b[1] == 0x02) return ProblemV4(span[2..6]); // 6to4 carries its IPv4 address after 2002:
        return null;
    }
}
