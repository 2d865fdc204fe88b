/*
 * Passes bad option values to CommandLine.Run in-process and checks the exit code and the texts it
 * writes. The rows are plain strings, which the Run helper splits into arguments and fills in with
 * a real temporary folder. That folder is made for each test case and deleted after it.
 */
using Forecourt.Desktop.Commands;

namespace Forecourt.Desktop.Tests.Commands;

/// <summary>Bad values on the command line: one line naming the option and what it takes, exit code 2, and nothing run.</summary>
[Collection(CommandCollection.Name)]
public sealed class BadValueTests : IDisposable
{
    /// <summary>
    /// Created at once, since the DIR rows need a folder that exists to be recognised as one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-bad-values-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// DIR stands for the test's folder and EMPTY for an empty argument. The --minutes floor is one
    /// game second, 1/60 or about 0.0167 minutes, so 0.01 (0.6 seconds) is refused.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed takes a whole number from -2147483648 to 2147483647, not \"abc\".")]
    [InlineData("--seed 1.5", "--seed takes a whole number from -2147483648 to 2147483647, not \"1.5\".")]
    [InlineData("simulate --minutes 1 --seed 99999999999", "--seed takes a whole number from -2147483648 to 2147483647, not \"99999999999\".")]
    [InlineData("simulate --minutes 0.0000001", "--minutes takes a number of game minutes from 0.0167 (one game second) to 100000, not \"0.0000001\".")]
    [InlineData("simulate --minutes 0.01", "--minutes takes a number of game minutes from 0.0167 (one game second) to 100000, not \"0.01\".")]
    [InlineData("simulate --minutes 1 --json DIR/", "--json takes a file name, not the folder \"DIR/\".")]
    [InlineData("simulate --minutes 1 --json DIR", "--json takes a file name, not the folder \"DIR\".")]
    [InlineData("simulate --minutes 1 --json EMPTY", "--json takes a file name (or - for the standard output), not an empty one.")]
    [InlineData("simulate --minutes 1 --record DIR/", "--record takes a file name, not the folder \"DIR/\".")]
    [InlineData("simulate --minutes 1 --report EMPTY", "--report takes a file name, not an empty one.")]
    [InlineData("--record DIR", "--record takes a file name, not the folder \"DIR\".")]
    [InlineData("--record EMPTY", "--record takes a file name, not an empty one.")]
    [InlineData("--frames 5 --screenshot DIR/", "--screenshot takes a file name, not the folder \"DIR/\".")]
    [InlineData("replay DIR/", "replay takes a file name, not the folder \"DIR/\".")]
    [InlineData("replay EMPTY", "replay takes a file name, not an empty one.")]
    public void A_bad_value_is_answered_with_one_line_naming_the_option_and_what_it_takes(string args, string said)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        // Only the first line is compared; TrimEnd drops the carriage return that a Windows line
        // end leaves after the split.
        Assert.Equal(said.Replace("DIR", folder, StringComparison.Ordinal), error.Split('\n')[0].TrimEnd());
        Assert.Equal(string.Empty, output);
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("simulate --minutes")]
    [InlineData("simulate --minutes 1 --report")]
    public void A_value_of_400_KB_is_echoed_as_its_start_and_its_length(string option)
    {
        // 400,000 nines and the four characters of .png give the 400004 the message must report;
        // the ending also keeps the value from being a number.
        var args = option.Split(' ').Append(new string('9', 400_000) + ".png").ToArray();
        var error = new StringWriter();

        var code = CommandLine.Run(args, new StringReader(string.Empty), new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("... (400004 characters)", error.ToString());
        // The cap covers the whole error text, so echoing the full value anywhere in it fails.
        Assert.InRange(error.ToString().Length, 1, 500);
    }

    private (int Code, string Output, string Error) Run(string args)
    {
        // Splitting comes before replacing, so a space in the temporary path cannot break an
        // argument in two. EMPTY must be the whole argument, while DIR is replaced inside one too,
        // as in DIR/.
        var split = args.Split(' ').Select(a => a switch { "EMPTY" => string.Empty, _ => a.Replace("DIR", folder, StringComparison.Ordinal) }).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(split, new StringReader(string.Empty), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
