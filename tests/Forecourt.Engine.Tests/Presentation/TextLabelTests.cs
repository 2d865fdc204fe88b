/*
 * Checks a text label that holds either a text or a number, and that it makes strings only when
 * they are needed. Setting a number leaves the formatting until Text is read, and TryWrite puts
 * the characters into a buffer without making a string. Most checks therefore depend on order:
 * what happens before the first read of Text is a different case from what happens after it.
 * AllocatedByRepeating measures the bytes used by repeated calls, and Version shows whether the
 * content changed.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class TextLabelTests
{
    private const float Frame = GameClock.HeadlessFrame;

    /// <summary>A counter that sets its label every frame, whether or not the number moved.</summary>
    private sealed class Counter : Component
    {
        public long Value { get; set; }

        /// <summary>
        /// The label must be on the same object, as the test that adds this component arranges.
        /// </summary>
        protected internal override void OnFrame() => Get<TextLabel>()!.SetNumber(Value);
    }

    private static TextLabel NewLabel()
    {
        var world = new World();
        var label = world.CreateObject("label").Add<TextLabel>();
        world.Start();
        return label;
    }

    [Fact]
    public void A_counter_set_every_frame_changes_the_text_and_its_version_only_when_the_number_moves()
    {
        var world = new World();
        var obj = world.CreateObject("money");
        var label = obj.Add<TextLabel>();
        var counter = obj.Add<Counter>(c => c.Value = 250);
        world.Start();
        // The counter first sets its number during a frame, so the version and text are taken
        // after one has played.
        world.Advance(Frame);
        var version = label.Version;
        var text = label.Text;
        for (var i = 0; i < 30; i++)
        {
            world.Advance(Frame);
        }

        Assert.Equal("250", label.Text);
        // Checks for the same string instance, since an equal but newly formatted one would mean
        // wasted work in each frame.
        Assert.Same(text, label.Text);
        Assert.Equal(version, label.Version);

        counter.Value = -1200;
        world.Advance(Frame);
        // One changed number raises the version by exactly one.
        Assert.Equal(("-1200", version + 1), (label.Text, label.Version));
    }

    [Fact]
    public void Setting_the_text_or_number_already_shown_allocates_nothing()
    {
        var label = NewLabel();
        var text = "MAX";

        label.Text = text;
        // The same string is passed each time, so nothing in the measured call itself allocates.
        Assert.Equal(0, AllocatedByRepeating(() => label.Text = text));

        label.SetNumber(123456L);
        Assert.Equal(0, AllocatedByRepeating(() => label.SetNumber(123456L)));

        label.SetNumber(0.5, "P0");
        Assert.Equal(0, AllocatedByRepeating(() => label.SetNumber(0.5, "P0")));
        Assert.Equal("50 %", label.Text);

        // The check can see allocation: a number that changes on every call and is read formats a new text each time.
        var n = 1000L;
        Assert.True(AllocatedByRepeating(() =>
        {
            label.SetNumber(n++);
            _ = label.Text;
        }) > 0);
    }

    [Fact]
    public void A_number_set_again_and_again_unread_makes_no_text_and_the_next_read_shows_the_last()
    {
        var label = NewLabel();
        var n = 1000L;

        Assert.Equal(0, AllocatedByRepeating(() => label.SetNumber(n++)));
        // The helper calls the action 1001 times, so n runs from 1000 to 2001 and the last number
        // set is 2000, or n - 1.
        Assert.Equal((n - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        label.SetNumber(2.25, "0.0");
        // Replaces both the number and the format before anything is read, so the result is "2.50"
        // and no trace of 2.25 remains.
        label.SetNumber(2.5, "0.00");
        Assert.Equal("2.50", label.Text);
        label.Text = "MAX";
        Assert.Equal("MAX", label.Text);
    }

    [Theory]
    [InlineData(3.14159, "0.0", "3.1")]
    [InlineData(2.0, "0.##", "2")]
    [InlineData(0.999, "P0", "100 %")]
    [InlineData(-1.5, "0.0", "-1.5")]
    public void Numbers_are_formatted_in_the_invariant_culture(double value, string format, string expected)
    {
        var label = NewLabel();
        label.SetNumber(value, format);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Text_and_numbers_take_turns_without_a_stale_number_hiding_a_change()
    {
        var label = NewLabel();
        label.SetNumber(5L);
        label.Text = "MAX";
        // The number equals the last one set, but a text has been shown since. Comparing with the
        // old number alone would skip this call and leave "MAX" on the label.
        label.SetNumber(5L);
        Assert.Equal("5", label.Text);
        // A null text is taken as empty and does not throw.
        label.Text = null!;
        Assert.Equal(string.Empty, label.Text);
    }

    [Theory]
    [InlineData(new[] { "n1100" }, true, 1100L)]
    [InlineData(new[] { "tMAX", "n-5" }, true, -5L)]
    [InlineData(new[] { "n1100", "tMAX" }, false, 0L)]
    [InlineData(new[] { "n1100", "r2.5" }, false, 0L)]
    [InlineData(new[] { "t300" }, false, 0L)]
    public void The_whole_number_shown_reads_back_without_its_text_and_only_while_it_is_shown(string[] given, bool shown, long expected)
    {
        var label = NewLabel();
        foreach (var step in given)
        {
            // The first letter of a step picks the call: n sets a whole number, r a number with
            // the format "0.0", and anything else a text. The rest is the value, so "t300" shows a
            // text that looks like a number but must not read back as one.
            var rest = step[1..];
            switch (step[0])
            {
                case 'n':
                    label.SetNumber(long.Parse(rest, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'r':
                    label.SetNumber(double.Parse(rest, System.Globalization.CultureInfo.InvariantCulture), "0.0");
                    break;
                default:
                    label.Text = rest;
                    break;
            }
        }

        // Comes before any read of Text, so a string made on the way to the number would be
        // counted.
        Assert.Equal(0, AllocatedByRepeating(() => label.TryGetWhole(out _)));
        Assert.Equal(shown, label.TryGetWhole(out var value));
        if (shown)
        {
            Assert.Equal(expected, value);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        }
    }

    /// <summary>
    /// Ways to fill a label, including both orders of number and text. long.MinValue is the one
    /// whole number whose sign cannot be flipped within a long, and its 20 characters still fit the
    /// test's buffer.
    /// </summary>
    public static TheoryData<Action<TextLabel>> Contents => new()
    {
        l => l.SetNumber(-1200L),
        l => l.SetNumber(long.MinValue),
        l => l.SetNumber(3.14159, "0.0"),
        l => l.SetNumber(0.999, "P0"),
        l => l.Text = "Pick up the money",
        l => l.Text = string.Empty,
        l => { l.SetNumber(7L); l.Text = "MAX"; },
        l => { l.Text = "MAX"; l.SetNumber(7L); },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void Writing_into_a_buffer_gives_what_the_text_reads_before_and_after_it_is_read(Action<TextLabel> show)
    {
        var label = NewLabel();
        show(label);
        var buffer = new char[64];

        // Must come before label.Text is read, so that it covers a number not yet formatted; the
        // second write covers the label after the read.
        Assert.True(label.TryWrite(buffer, out var unread));
        var before = new string(buffer, 0, unread);
        Assert.Equal(label.Text, before);
        Assert.True(label.TryWrite(buffer, out var read));
        Assert.Equal(before, new string(buffer, 0, read));
    }

    [Fact]
    public void A_counter_written_into_a_buffer_makes_no_strings_and_a_buffer_too_small_is_refused()
    {
        var label = NewLabel();
        var buffer = new char[32];
        var n = 1000L;
        var x = 0.5;

        // The buffer is made outside the measured action, and both numbers change on each call, so
        // any string made for them would show in the count.
        Assert.Equal(0, AllocatedByRepeating(() =>
        {
            label.SetNumber(n++);
            label.TryWrite(buffer, out _);
            label.SetNumber(x += 0.25, "0.0");
            label.TryWrite(buffer, out _);
        }));

        label.SetNumber(123456L);
        // 123456 needs six characters and gets five; "MAX" needs three and gets two. A refused
        // write reports 0 characters, not a partial count.
        Assert.False(label.TryWrite(new char[5], out var written));
        Assert.Equal(0, written);
        label.Text = "MAX";
        Assert.False(label.TryWrite(new char[2], out written));
        Assert.Equal(0, written);
    }

    /// <summary>
    /// Runs the action once before counting, so one-time costs such as compiling it or a first
    /// change of the label are left out. The count covers the current thread alone, so tests
    /// running in parallel do not disturb it. Returns the total bytes of 1000 calls.
    /// </summary>
    private static long AllocatedByRepeating(Action set)
    {
        set();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            set();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
