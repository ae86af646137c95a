using System.Runtime.CompilerServices;
using Platform.Game.Assets;

namespace Platform.Game.Models;

/// <summary>
/// Models read once a process: the first load or read-ahead of a file parses it (a read-ahead on a worker thread),
/// and later loads of the file as it stands take that parse, in any world. Each load gets a model of its own whose
/// materials are copies (a world may tint or reshade them); meshes, skins, clips and pictures are shared, as they are
/// between a world's instances already. A file written since is read again; the oldest-used files leave the cache
/// once the files kept pass <see cref="MaxFileBytes"/>, and their pictures are released with their last load.
/// </summary>
public static class ModelCache
{
    /// <summary>The bytes of the model files kept at most.</summary>
    public const long MaxFileBytes = 64L << 20;

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Model, Entry> s_loaded = [];
    private static long s_fileBytes;
    private static long s_clock;

    /// <summary>Starts reading the model at <paramref name="path"/> on a worker, unless a read of the file as it stands is kept or running.</summary>
    internal static void ReadAhead(string path, Func<Model> read)
    {
        if (Find(path, read, users: 0) is not { } entry || !entry.Work.StartOnWorker())
            return;
        // A fault is the load's to report; one that no load comes for must not be reported as unobserved.
        entry.Task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>
    /// The model at <paramref name="path"/>, for one load: the kept parse when the file is unchanged (waiting for a
    /// read-ahead still running), else <paramref name="read"/> now. A failed read is not kept, so the next load tries again.
    /// </summary>
    internal static Model Load(string path, Func<Model> read)
    {
        if (Find(path, read, users: 1) is not { } entry)
            return read();
        Model shared;
        try
        {
            // A read-ahead no worker has begun runs here rather than wait for one.
            shared = entry.Work.Take();
        }
        catch
        {
            lock (s_lock)
            {
                entry.Users--;
                if (s_entries.TryGetValue(path, out var kept) && kept == entry)
                    Remove(entry);
            }
            throw;
        }
        var own = shared.WithOwnMaterials();
        s_loaded.AddOrUpdate(own, entry);
        return own;
    }

    /// <summary>Frees what one load's model holds: its pictures go when no load holds them and the cache keeps them no more.</summary>
    internal static void Unload(Model model)
    {
        if (!s_loaded.TryGetValue(model, out var entry))
        {
            ReleaseTextures(model);
            return;
        }
        s_loaded.Remove(model);
        lock (s_lock)
        {
            entry.Users--;
            if (entry.Users == 0 && entry.Dropped)
                ReleaseTextures(entry.Task);
        }
    }

    /// <summary>Forgets every kept model (pictures of models no load holds are released).</summary>
    public static void Clear()
    {
        lock (s_lock)
            foreach (var entry in s_entries.Values.ToArray())
                Remove(entry);
    }

    /// <summary>True when a read of the file at <paramref name="path"/> is kept and done.</summary>
    public static bool IsRead(string path)
    {
        lock (s_lock)
            return s_entries.TryGetValue(path, out var entry) && entry.Task.IsCompletedSuccessfully;
    }

    private static Entry? Find(string path, Func<Model> read, int users)
    {
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (!file.Exists)
                return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var (written, length) = (file.LastWriteTimeUtc, file.Length);
        lock (s_lock)
        {
            if (!s_entries.TryGetValue(path, out var entry) || entry.Written != written || entry.Length != length)
            {
                if (entry is not null)
                    Remove(entry);
                entry = new Entry(path, written, length, new ReadAheadWork<Model>(read));
                s_entries[path] = entry;
                s_fileBytes += length;
                Trim(entry);
            }
            entry.LastUse = ++s_clock;
            entry.Users += users;
            return entry;
        }
    }

    private static void Trim(Entry keep)
    {
        while (s_fileBytes > MaxFileBytes && s_entries.Count > 1)
            Remove(s_entries.Values.Where(e => e != keep).MinBy(e => e.LastUse)!);
    }

    private static void Remove(Entry entry)
    {
        s_entries.Remove(entry.Path);
        s_fileBytes -= entry.Length;
        entry.Dropped = true;
        if (entry.Users == 0)
            ReleaseTextures(entry.Task);
    }

    private static void ReleaseTextures(Task<Model> task)
    {
        if (task.IsCompletedSuccessfully)
            ReleaseTextures(task.Result);
        else
            // A read-ahead still queued or running when its file left the cache: its pictures go once it is done.
            task.ContinueWith(static t => ReleaseTextures(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private static void ReleaseTextures(Model model)
    {
        foreach (var texture in model.Textures)
            texture.Release();
    }

    private sealed class Entry(string path, DateTime written, long length, ReadAheadWork<Model> work)
    {
        public string Path { get; } = path;

        public DateTime Written { get; } = written;

        public long Length { get; } = length;

        public ReadAheadWork<Model> Work { get; } = work;

        public Task<Model> Task => Work.Task;

        public int Users { get; set; }

        public long LastUse { get; set; }

        /// <summary>True once the cache no longer keeps the entry.</summary>
        public bool Dropped { get; set; }
    }
}
