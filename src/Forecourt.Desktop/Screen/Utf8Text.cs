using System.Text;
using Forecourt.Engine.Presentation;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// A text as NUL-terminated UTF-8 in buffers kept from one text to the next, for Raylib's text calls:
/// a label's number goes from its value into the bytes with no string made, so a counter that climbs
/// every frame allocates nothing. The buffers grow only for a text longer than any before.
/// </summary>
internal sealed class Utf8Text
{
    private char[] chars = new char[128];
    private byte[] bytes = new byte[512];

    /// <summary>The bytes of the text, the closing NUL after them.</summary>
    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, Length + 1);

    /// <summary>Bytes of the text, the closing NUL not counted.</summary>
    public int Length { get; private set; }

    public void Set(TextLabel label)
    {
        int written;
        while (!label.TryWrite(chars, out written))
        {
            chars = new char[chars.Length * 2];
        }

        Encode(chars.AsSpan(0, written));
    }

    public void Set(string text) => Encode(text);

    private void Encode(ReadOnlySpan<char> text)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < most)
        {
            bytes = new byte[most];
        }

        Length = Encoding.UTF8.GetBytes(text, bytes);
        bytes[Length] = 0;
    }
}
