// Making the fonts of a finished PDF as small as the glyphs it uses: the PDF backend names its fonts as subsets
// but, built without a subsetter, embeds every glyph of each face (a DejaVu face is some 370 KB compressed).
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Tenfold.Printing;

/// <summary>
/// Rewrites a PDF as the PDF backend writes it (numbered objects, one cross-reference table, TrueType fonts as
/// CID fonts with an identity glyph map) with each embedded font cut down to the glyphs its width table lists.
/// Glyphs keep their numbers, so the page contents stay as they are. HarfBuzz's subsetter, shipped with the text
/// shaper, does the cutting. A file in any other shape, or a font the subsetter refuses, is left as it is.
/// </summary>
internal static partial class PdfFontSubset
{
    /// <summary>The PDF with its fonts subset, or the same bytes where nothing could be made smaller.</summary>
    public static byte[] Apply(byte[] pdf)
    {
        try
        {
            return Rewrite(pdf) ?? pdf;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidDataException or FormatException)
        {
            // A platform whose shaper lacks the subsetter, or a stream that does not inflate: the whole fonts stay.
            return pdf;
        }
    }

    private static byte[]? Rewrite(byte[] pdf)
    {
        var text = Encoding.Latin1.GetString(pdf);
        var start = text.LastIndexOf("startxref", StringComparison.Ordinal);
        if (start < 0) return null;
        var xrefAt = int.Parse(Regex.Match(text[start..], @"startxref\s+(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var table = Regex.Match(text[xrefAt..], @"^xref\s+0 (\d+)\s+");
        if (!table.Success) return null;
        var count = int.Parse(table.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var offsets = new long[count];
        var entries = Regex.Matches(text[(xrefAt + table.Length)..], @"(\d{10}) (\d{5}) ([nf])");
        if (entries.Count < count) return null;
        for (var i = 0; i < count; i++) offsets[i] = entries[i].Groups[3].Value == "n" ? long.Parse(entries[i].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;

        // Each object's bytes run from its offset to the next object's, or to the table.
        var order = Enumerable.Range(0, count).Where(i => offsets[i] >= 0).OrderBy(i => offsets[i]).ToList();
        var bodies = new Dictionary<int, string>();
        for (var k = 0; k < order.Count; k++)
        {
            var from = (int)offsets[order[k]];
            var to = k + 1 < order.Count ? (int)offsets[order[k + 1]] : xrefAt;
            bodies[order[k]] = text[from..to];
        }

        // Font file ← descriptor ← CID font with its width table: the glyphs each font file must keep.
        var replaced = new Dictionary<int, string>();
        foreach (var (number, body) in bodies)
        {
            if (!body.Contains("/CIDFontType2") || !body.Contains("/CIDToGIDMap /Identity")) continue;
            var descriptor = Reference(body, "FontDescriptor");
            if (descriptor < 0 || !bodies.TryGetValue(descriptor, out var d)) continue;
            var file = Reference(d, "FontFile2");
            if (file < 0 || !bodies.TryGetValue(file, out var f) || replaced.ContainsKey(file)) continue;
            var glyphs = Glyphs(body);
            if (glyphs == null) continue;
            var smaller = SubsetObject(file, f, glyphs);
            if (smaller != null) replaced[file] = smaller;
        }
        if (replaced.Count == 0) return null;

        using var output = new MemoryStream(pdf.Length / 2);
        var head = Encoding.Latin1.GetBytes(text[..(int)offsets[order[0]]]);
        output.Write(head);
        var newOffsets = new long[count];
        foreach (var n in order)
        {
            newOffsets[n] = output.Position;
            output.Write(Encoding.Latin1.GetBytes(replaced.TryGetValue(n, out var r) ? r : bodies[n]));
        }
        var xref = new StringBuilder();
        var newXrefAt = output.Position;
        xref.Append("xref\n0 ").Append(count).Append('\n');
        for (var i = 0; i < count; i++)
            xref.Append(offsets[i] < 0 ? "0000000000 65535 f \n" : $"{newOffsets[i]:0000000000} 00000 n \n");
        var trailer = text[(xrefAt + table.Length)..];
        var trailerAt = trailer.IndexOf("trailer", StringComparison.Ordinal);
        if (trailerAt < 0) return null;
        var tail = trailer[trailerAt..];
        tail = Regex.Replace(tail, @"startxref\s+\d+", "startxref\n" + newXrefAt);
        xref.Append(tail);
        output.Write(Encoding.Latin1.GetBytes(xref.ToString()));
        return output.ToArray();
    }

    /// <summary>The object number a dictionary key refers to ("/Key 12 0 R"), or -1.</summary>
    private static int Reference(string body, string key)
    {
        var m = Regex.Match(body, "/" + key + @" (\d+) 0 R");
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>Every glyph a CID font's /W table gives a width: "c [w1 w2 …]" and "first last w" entries.</summary>
    private static SortedSet<uint>? Glyphs(string body)
    {
        var w = Regex.Match(body, @"/W \[(.*?)\]\s*/", RegexOptions.Singleline);
        if (!w.Success) w = Regex.Match(body, @"/W \[(.*)\]", RegexOptions.Singleline);
        if (!w.Success) return null;
        var glyphs = new SortedSet<uint> { 0 };
        var tokens = Regex.Matches(w.Groups[1].Value, @"\[[^\]]*\]|-?[\d.]+").Select(m => m.Value).ToList();
        for (var i = 0; i < tokens.Count;)
        {
            if (!uint.TryParse(tokens[i], out var first)) return null;
            if (i + 1 < tokens.Count && tokens[i + 1].StartsWith('['))
            {
                var n = tokens[i + 1].Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                for (var k = 0u; k < n; k++) glyphs.Add(first + k);
                i += 2;
            }
            else if (i + 2 < tokens.Count && uint.TryParse(tokens[i + 1], out var last))
            {
                for (var g = first; g <= last; g++) glyphs.Add(g);
                i += 3;
            }
            else return null;
        }
        return glyphs;
    }

    /// <summary>A font file object rewritten with the font cut to the glyphs, or null when that fails or gains nothing.</summary>
    private static string? SubsetObject(int number, string body, SortedSet<uint> glyphs)
    {
        var dict = Regex.Match(body, @"^\d+ 0 obj\s*<<(.*?)>>\s*stream\r?\n", RegexOptions.Singleline);
        if (!dict.Success || !dict.Groups[1].Value.Contains("/FlateDecode")) return null;
        var lengthMatch = Regex.Match(dict.Groups[1].Value, @"/Length (\d+)");
        if (!lengthMatch.Success) return null;
        var length = int.Parse(lengthMatch.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (dict.Length + length > body.Length) return null;
        var packed = Encoding.Latin1.GetBytes(body.Substring(dict.Length, length));
        byte[] font;
        using (var inflate = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress))
        using (var plain = new MemoryStream())
        {
            inflate.CopyTo(plain);
            font = plain.ToArray();
        }
        var subset = HarfBuzzSubset(font, glyphs);
        if (subset == null || subset.Length >= font.Length) return null;
        using var deflated = new MemoryStream();
        using (var deflate = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(subset);
        var data = Encoding.Latin1.GetString(deflated.ToArray());
        return $"{number} 0 obj\n<</Length1 {subset.Length}\n/Filter /FlateDecode\n/Length {data.Length}>> stream\n{data}\nendstream\nendobj\n";
    }

    // What the subsetter leaves out: hinting (a printer's resolution needs none). Glyphs keep their numbers.
    private const uint NoHinting = 0x1, RetainGlyphIds = 0x2;

    private static byte[]? HarfBuzzSubset(byte[] font, SortedSet<uint> glyphs)
    {
        var pin = GCHandle.Alloc(font, GCHandleType.Pinned);
        IntPtr blob = 0, face = 0, input = 0, result = 0, resultBlob = 0;
        try
        {
            blob = hb_blob_create(pin.AddrOfPinnedObject(), (uint)font.Length, 1 /* read-only */, 0, 0);
            face = hb_face_create(blob, 0);
            input = hb_subset_input_create_or_fail();
            if (input == 0) return null;
            var set = hb_subset_input_glyph_set(input);
            foreach (var g in glyphs) hb_set_add(set, g);
            hb_subset_input_set_flags(input, NoHinting | RetainGlyphIds);
            result = hb_subset_or_fail(face, input);
            if (result == 0) return null;
            resultBlob = hb_face_reference_blob(result);
            var data = hb_blob_get_data(resultBlob, out var size);
            if (data == 0 || size == 0) return null;
            var bytes = new byte[size];
            Marshal.Copy(data, bytes, 0, (int)size);
            return bytes;
        }
        finally
        {
            if (resultBlob != 0) hb_blob_destroy(resultBlob);
            if (result != 0) hb_face_destroy(result);
            if (input != 0) hb_subset_input_destroy(input);
            if (face != 0) hb_face_destroy(face);
            if (blob != 0) hb_blob_destroy(blob);
            pin.Free();
        }
    }

    private const string HarfBuzz = "libHarfBuzzSharp";

    [DllImport(HarfBuzz)] private static extern IntPtr hb_blob_create(IntPtr data, uint length, int mode, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] private static extern void hb_blob_destroy(IntPtr blob);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_blob_get_data(IntPtr blob, out uint length);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_face_create(IntPtr blob, uint index);
    [DllImport(HarfBuzz)] private static extern void hb_face_destroy(IntPtr face);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_face_reference_blob(IntPtr face);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_subset_input_create_or_fail();
    [DllImport(HarfBuzz)] private static extern void hb_subset_input_destroy(IntPtr input);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_subset_input_glyph_set(IntPtr input);
    [DllImport(HarfBuzz)] private static extern void hb_subset_input_set_flags(IntPtr input, uint flags);
    [DllImport(HarfBuzz)] private static extern void hb_set_add(IntPtr set, uint codepoint);
    [DllImport(HarfBuzz)] private static extern IntPtr hb_subset_or_fail(IntPtr face, IntPtr input);
}
