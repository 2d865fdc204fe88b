using System.Buffers.Binary;
using System.Globalization;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Prints what the saves hold, so that a check from outside the process (one that kills the game) can
/// tell what reached the disk: the digest of the values loaded, of the save file after each write, and
/// of the values held once a game second. A digest is the checksum a save file of those values carries.
/// </summary>
internal sealed class SaveTrace : WorldSystem
{
    public const string Prefix = "saves: ";

    private readonly SavedValues store;
    private readonly string mainFile;
    private readonly TextWriter output;
    private int savesSeen;
    private int secondShown;

    private SaveTrace(World world, SavedValues store, string mainFile, TextWriter output)
        : base(world)
    {
        this.store = store;
        this.mainFile = mainFile;
        this.output = output;
        savesSeen = store.SaveCount;
    }

    /// <summary>Prints the loaded values' digest at once; call right after the session opened, before the world changes them.</summary>
    public static void Loaded(SaveSession session, TextWriter output) =>
        output.WriteLine($"{Prefix}loaded {session.Store.Values.Count} values, digest {Show(Digest(session.Store.Values))}");

    public static void Attach(World world, SaveSession session, TextWriter output) =>
        world.AddSystem(new SaveTrace(world, session.Store, new SaveFiles(session.Folder).Main, output));

    /// <summary>The checksum a save file of these values carries.</summary>
    public static uint Digest(IReadOnlyDictionary<string, SavedValue> values) => FileDigest(SaveFileFormat.Encode(values));

    /// <summary>The checksum a save file carries, or null when the bytes are no intact save file.</summary>
    public static uint? Digest(ReadOnlySpan<byte> file) =>
        SaveFileFormat.Decode(file).Status == SaveFileStatus.Ok ? FileDigest(file) : null;

    public static string Show(uint? digest) => digest?.ToString("X8", CultureInfo.InvariantCulture) ?? "damaged";

    protected override void Present(float deltaTime)
    {
        var time = World.Clock.Time;
        if (store.SaveCount != savesSeen)
        {
            savesSeen = store.SaveCount;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}wrote at {time:0.00} s, file digest {Show(OnDisk())}"));
        }

        var second = (int)time;
        if (second > secondShown)
        {
            secondShown = second;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}held at {time:0.00} s, digest {Show(Digest(store.Values))}"));
        }
    }

    private static uint FileDigest(ReadOnlySpan<byte> file) => BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);

    private uint? OnDisk()
    {
        try
        {
            return Digest(File.ReadAllBytes(mainFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
