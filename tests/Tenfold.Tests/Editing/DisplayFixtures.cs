// Shared by the display and character-operation tests: a temporary data directory with the real app on it,
// the hand-made character files under Fixtures/display, and PNG pictures made byte by byte.
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;
using Tenfold.App;
using Tenfold.Tests.Sheet;

namespace Tenfold.Tests.Editing;

internal static class DisplayFixtures
{
    /// <summary>The folder of the hand-made character files, found from this source file.</summary>
    public static string Folder([CallerFilePath] string here = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "..", "Fixtures", "display");

    public static string FixturePath(string name) => System.IO.Path.Combine(Folder(), name);

    /// <summary>The lines of a fixture character file.</summary>
    public static List<string> Lines(string name) => System.IO.File.ReadAllLines(FixturePath(name)).ToList();

    /// <summary>
    /// Starts the app over a data directory whose index lists the given characters, each with the fixture
    /// file given for it (null for a name listed in the index without a file).
    /// </summary>
    public static HeadlessApp StartWith(TempDataDir dir, params (string Name, string? Fixture)[] characters)
    {
        var index = new StringBuilder();
        foreach (var (name, fixture) in characters)
        {
            index.Append(name).Append('\n');
            if (fixture != null) System.IO.File.Copy(FixturePath(fixture), dir.File(name + ".data"), overwrite: true);
        }
        System.IO.File.WriteAllText(dir.File("Personajes.data"), index.ToString());
        return HeadlessApp.Start(dir.Path);
    }

    /// <summary>Opens a character as the player does: its button's menu, then the open control's handler.</summary>
    public static void Open(HeadlessApp app, string name)
    {
        app.Controller.abrirMenuPersonaje(name);
        app.Controller.abrirPersonaje();
    }

    /// <summary>The text shown in the message box, or null when the box is hidden.</summary>
    public static string? Message(GameManager gm) =>
        gm.canvasMensaje.Visible ? gm.canvasMensaje.GetLabels()[0].Text : null;

    /// <summary>The line under the message box's text (why, and what to do), or null when none is shown.</summary>
    public static string? Detail(GameManager gm) =>
        gm.canvasMensaje.Visible && gm.MessageDetail.Shown ? gm.MessageDetail.Text : null;

    /// <summary>A PNG file: colour type 0 (grey), 1-bit or 8-bit, every pixel the same shade.</summary>
    public static byte[] GreyPng(int width, int height, int bitDepth = 8, byte shade = 0x80)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)width);
        WriteBigEndian(ihdr, 4, (uint)height);
        ihdr[8] = (byte)bitDepth;
        WriteChunk(png, "IHDR", ihdr);

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + (width * bitDepth + 7) / 8];
            Array.Fill(row, bitDepth == 8 ? shade : (byte)0, 1, row.Length - 1);
            for (var y = 0; y < height; y++) z.Write(row);
        }
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        var crc = Crc32(head.AsSpan(4), data);
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc32(ReadOnlySpan<byte> type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type) crc = Step(crc, b);
        foreach (var b in data) crc = Step(crc, b);
        return crc ^ 0xFFFFFFFFu;

        static uint Step(uint crc, byte b)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            return crc;
        }
    }
}
