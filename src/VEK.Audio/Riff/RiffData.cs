/*
 * Gets text tags out of RIFF audio files and builds the tag list for a voice line. A lookup by
 * name is turned into a tag ID through a fixed table; the ID lookup then reads the file, parses
 * its LIST chunks again as INFO lists and searches them in file order. The lists of the last file
 * read are shared between threads in a one-entry cache behind a lock. List creation and the robot
 * check depend on each other: one writes the marker text that the other compares.
 */
using System.Data;
using System.Globalization;

namespace VEK.Audio.Riff;

/// <summary>Reads RIFF files and their INFO tags, and makes the INFO list of a voice line.</summary>
public static class RiffData
{
    /// <summary>
    /// Guards the three fields below, which have to change together: a path paired with another
    /// file's lists would return the wrong tags.
    /// </summary>
    private static readonly Lock CacheLock = new();
    private static string? recentFileName;
    private static DateTime recentWriteTime;
    private static List<InfoChunk> recentLists = [];

    /// <summary>The standard INFO tags by "ID", with their "Name" and "Description".</summary>
    public static readonly DataTable InfoChannels = MakeInfoChannels();

    public static RiffChunk RiffInfo(byte[] buffer) => new(buffer);

    /// <summary>Reads the stream's whole length, then closes it, also on error.</summary>
    public static RiffChunk RiffInfo(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        using (input)
        using (var reader = new BinaryReader(input))
        {
            // Length needs a seekable stream, and ReadBytes starts at the current position, so the
            // stream should be handed over at its beginning.
            var length = input.Length;
            // A larger length would not survive the cast to int below.
            if (length > int.MaxValue)
                throw new InvalidDataException("The stream is too long for a RIFF file.");
            return RiffInfo(reader.ReadBytes((int)length));
        }
    }

    /// <summary>
    /// The opened file is handed to the stream overload, which closes it.
    /// </summary>
    public static RiffChunk RiffInfo(string fileName) => RiffInfo(File.OpenRead(fileName));

    /// <summary>
    /// The text of the INFO tag <paramref name="channelID"/> of the file, or null. A file is read once while it
    /// stays unchanged: the cache is keyed by its path and last write, and set only after a successful read.
    /// </summary>
    public static string? GetInfoByID(string channelID, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // Taken before the file is read: if the file changes during the read, the older time is
        // stored, the next call sees a mismatch and reads again.
        var written = File.GetLastWriteTimeUtc(fileName);
        List<InfoChunk>? lists = null;
        // The lock covers only the comparison and, later, the store, so a slow read does not block
        // other callers. Two threads that miss together both read the file, and the later store
        // stays.
        lock (CacheLock)
        {
            if (fileName == recentFileName && written == recentWriteTime)
                lists = recentLists;
        }
        if (lists is null)
        {
            // The generic sub-chunks hold no parsed tags, so each LIST chunk is turned back into
            // bytes, header included, which is the form the InfoChunk constructor expects. The
            // spread makes a finished list, so the file is parsed here and not again at each
            // lookup.
            lists = [.. RiffInfo(fileName).SubChunks
                .Where(c => string.Equals(c.ID.ToUpperInvariant(), "LIST", StringComparison.Ordinal))
                .Select(c => new InfoChunk(c.ToArray()))];
            lock (CacheLock)
            {
                // The list is replaced as a whole and not altered afterwards, which lets callers
                // go on searching it outside the lock.
                recentFileName = fileName;
                recentWriteTime = written;
                recentLists = lists;
            }
        }
        foreach (var list in lists)
        {
            // The first list with the tag wins, but the same ID twice within one list makes
            // SingleOrDefault throw InvalidOperationException. IDs compare exactly, so "icmt" does
            // not find "ICMT".
            var tag = list.SubChunks.OfType<InfoSubChunk>().SingleOrDefault(c => string.Equals(c.ID, channelID, StringComparison.Ordinal));
            if (tag is not null)
                return tag.Content;
        }
        return null;
    }

    /// <summary>The tag whose row of <see cref="InfoChannels"/> has the "Name" given (in any case); null for an unknown name.</summary>
    public static string? GetInfoByName(string channelName, string fileName)
    {
        var row = InfoChannels.Rows.Cast<DataRow>()
            .FirstOrDefault(r => string.Equals((string)r["Name"], channelName, StringComparison.OrdinalIgnoreCase));
        return row is null ? null : GetInfoByID((string)row["ID"], fileName);
    }

    /// <summary>True when the file's "ICMT" tag is exactly "robot"; false on any error.</summary>
    public static bool IsRobotVoice(string fileName)
    {
        try
        {
            // A file without the tag gives null, which does not equal "robot", so the result is
            // false; so does "Robot", as case counts.
            return string.Equals(GetInfoByID("ICMT", fileName), "robot", StringComparison.Ordinal);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The INFO list of a voice line; every text but the scenario code is required.</summary>
    public static InfoChunk CreateRiffInfo(bool isRobot, string voiceName, string audioFileName, string languageCode, string text,
        DateTime creationDate, string? scenarioCode, string copyRight)
    {
        // Checked before the list is begun, so the exception names the caller's argument. Empty
        // strings pass and become empty tags.
        ArgumentNullException.ThrowIfNull(voiceName);
        ArgumentNullException.ThrowIfNull(audioFileName);
        ArgumentNullException.ThrowIfNull(languageCode);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(copyRight);
        var info = new InfoChunk();
        if (!string.IsNullOrEmpty(scenarioCode))
            info.AddSubChunkData("IPRD", scenarioCode);
        info.AddSubChunkData("IART", voiceName);
        // For a human voice the tag is left out altogether, and IsRobotVoice reads its absence as
        // false. The text must stay the same in both methods.
        if (isRobot)
            info.AddSubChunkData("ICMT", "robot");
        info.AddSubChunkData("IKEY", languageCode);
        info.AddSubChunkData("INAM", audioFileName);
        info.AddSubChunkData("ISBJ", text);
        info.AddSubChunkData("ICOP", copyRight);
        // The invariant culture keeps the Gregorian calendar and plain digits on every machine: 5
        // March 2024 becomes "2024-03-05".
        info.AddSubChunkData("ICRD", creationDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return info;
    }

    private static DataTable MakeInfoChannels()
    {
        var table = new DataTable("InfoChannels");
        var id = table.Columns.Add("ID", typeof(string));
        table.Columns.Add("Name", typeof(string));
        table.Columns.Add("Description", typeof(string));
        // The key makes the table reject a repeated ID while it is filled; since a static field is
        // set from this method, such a row would make the whole class fail to initialise.
        table.PrimaryKey = [id];
        (string, string, string)[] rows =
        [
            ("IARL", "Archival Location", "Indicates where the subject of the file is archived."),
            ("IART", "Artist", "Lists the artist of the original subject of the file."),
            ("ICMS", "Commissioned", "Lists the name of the person or organization that commissioned the subject of the file."),
            ("ICMT", "Comments", "Provides general comments about the file or the subject of the file."),
            ("ICOP", "Copyright", "Records the copyright information for the file."),
            ("ICRD", "Creation Date", "Indicates the date the subject of the file was created."),
            ("ICRP", "Cropped", "Indicates whether an image has been cropped."),
            ("IDIM", "Dimensions", "Specifies the size of the original subject of the file."),
            ("IDPI", "Dots Per Inch", "Stores the dots per inch(DPI) setting of the digitizer used to produce the file."),
            ("IENG", "Engineer", "Stores the name of the engineer who worked on the file."),
            ("IGNR", "Genre", "Describes the genre of the original work."),
            ("IKEY", "Keywords", "Provides a list of keywords that refer to the file or subject of the file."),
            ("ILGT", "Lightness", "Describes the changes in lightness settings on the digitizer required to produce the file."),
            ("IMED", "Medium", "Describes the original subject of the file, such as, 'computer image', 'drawing', 'lithograph', and so forth."),
            ("INAM", "Name", "Stores the title of the subject of the file."),
            ("IPLT", "Palette Setting", "Specifies the number of colors requested when digitizing an image."),
            ("IPRD", "Product", "Specifies the name of the title the file was originally intended for, such as 'Encyclopedia of Pacific Northwest Geography.'"),
            ("ISBJ", "Subject", "Describes the file contents, such as 'Aerial view of Seattle.'"),
            ("ISFT", "Software", "Identifies the name of the software package used to create the file."),
            ("ISHP", "Sharpness", "Identifies the changes in sharpness for the digitizer required to produce the file."),
            ("ISRC", "Source", "Identifies the name of the person or organization who supplied the original subject of the file."),
            ("ISRF", "Source Form", "Identifies the original form of the material that was digitized, such as 'slide', 'paper', 'map', and so forth."),
            ("ITCH", "Technician", "Identifies the technician who digitized the subject file."),
            ("ITRK", "Track Number", "Identifies the track number."),
        ];
        // Values go in by position, so each tuple must keep the order of the columns added above.
        foreach (var (tag, name, description) in rows)
            table.Rows.Add(tag, name, description);
        return table;
    }
}
