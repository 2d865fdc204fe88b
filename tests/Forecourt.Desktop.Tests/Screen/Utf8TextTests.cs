/*
 * Compares the bytes Utf8Text takes from a TextLabel with the UTF-8 encoding of the label's text
 * plus a closing zero byte. One Utf8Text is set repeatedly from the same label, to check that
 * nothing of an earlier text remains and that repeated updates allocate nothing.
 */
using System.Text;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Desktop.Tests.Screen;

public sealed class Utf8TextTests
{
    /// <summary>
    /// The dash, the euro sign and the bullet take three bytes each, so 17 characters become 23
    /// bytes, and 40 repeats make 680 characters but 920 bytes.
    /// </summary>
    private static readonly string Long = string.Concat(Enumerable.Repeat("Wash bay – €12 • ", 40));

    public static TheoryData<Action<TextLabel>> Shown => new()
    {
        l => l.SetNumber(-1200L),
        l => l.SetNumber(0.999, "P0"),
        l => l.Text = "10/60",
        l => l.Text = "Ventes – 12 € • à emporter",
        l => l.Text = Long,
        l => l.Text = string.Empty,
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_label_gives_the_utf8_of_its_text_and_a_closing_nul_also_after_a_longer_text(Action<TextLabel> show)
    {
        var label = NewLabel();
        var text = new Utf8Text();
        label.Text = Long + Long;
        text.Set(label);

        show(label);
        text.Set(label);

        Assert.Equal([.. Encoding.UTF8.GetBytes(label.Text), 0], text.Bytes.ToArray());
        Assert.Equal(text.Bytes.Length - 1, text.Length);
    }

    [Fact]
    public void A_counter_climbing_every_frame_is_encoded_without_allocating()
    {
        var label = NewLabel();
        var text = new Utf8Text();
        var money = 1000L;
        label.SetNumber(money);
        // The first encoding happens before the measurement, and 1000 to 2000 stays at four
        // digits, so the loop needs no longer buffer.
        text.Set(label);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            label.SetNumber(++money);
            text.Set(label);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("2000"u8.ToArray(), text.Bytes[..^1].ToArray());
    }

    private static TextLabel NewLabel()
    {
        var world = new World();
        var label = world.CreateObject("label").Add<TextLabel>();
        world.Start();
        return label;
    }
}
