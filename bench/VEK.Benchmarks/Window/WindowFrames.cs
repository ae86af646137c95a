using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Benchmarks.Client;
using VEK.Container;
using VEK.Engine.Common;

namespace VEK.Benchmarks.Window;

/// <summary>
/// The windowed frame: the program's ward as it starts (the default scene in the window host, the handover confirmed)
/// beside a bare Raylib loop making the same draw calls, each in a process of its own under one X server, taking turns;
/// with more islands the ward holds more bays beside the first, the trainee still in the first. Each gives the
/// processor time a frame of its main thread, of the renderer's threads and of the whole process, frames a second,
/// mesh draws and resident memory, over frames after a warm-up; the load average stands beside each.
/// </summary>
internal static class WindowFrames
{
    private const int WarmUpFrames = 90;

    // Frames over which the ward's canvases are watched for how often each is drawn anew.
    private const int WatchedFrames = 300;

    /// <summary>
    /// Runs <paramref name="rounds"/> turns, each of ward then loop for every count of <paramref name="islands"/>,
    /// <paramref name="frames"/> measured frames each.
    /// </summary>
    public static void Run(TextWriter output, int frames, int rounds, IReadOnlyList<int>? islands = null)
    {
        islands ??= [1];
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            output.WriteLine("No display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            Environment.ExitCode = 3;
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vek-window-frames-");
        try
        {
            var recording = Path.Combine(folder.FullName, "ward.frame");
            var contents = islands.ToDictionary(n => n, n => n == 1 ? null : DemoContentVariants.Make(n, 0, bays: true));
            output.WriteLine($"Window frames: {frames} frames after the handover and {WatchedFrames} watched, {rounds} round(s), islands {string.Join(", ", islands)}; load {ClientFrames.LoadAverage()}");
            output.WriteLine();
            output.WriteLine("| Round | Islands | Run, shader cache (load) | Main thread ms a frame | Renderer threads ms | Whole process ms | Frames a second | Mesh draws | RSS MB | Managed heap MB |");
            output.WriteLine("|---|---:|---|---:|---:|---:|---:|---:|---:|---:|");
            var ratios = new List<string>();
            for (var round = 1; round <= rounds; round++)
            {
                Result? first = null;
                foreach (var count in islands)
                {
                    var ward = Child(folder.FullName, "ward", frames, recording, contents[count]);
                    var loop = Child(folder.FullName, "loop", frames, recording, null);
                    var cache = round == 1 && count == islands[0] ? "cold" : "warm";
                    foreach (var result in new[] { ward, loop })
                        output.WriteLine(result is null ? $"| {round} | {count} | failed | | | | | | | |"
                            : $"| {round} | {count} | {result.Name}, shaders {cache} ({result.Load}) | {result.MainMs:F1} | {result.RendererMs:F1} | {result.ProcessMs:F1} | {result.Fps:F1} | {result.Draws:F0} | {result.RssMb:F0} | {result.HeapMb:F0} |");
                    if (ward is not null && loop is not null)
                        ratios.Add(string.Create(CultureInfo.InvariantCulture,
                            $"round {round}, {count} island(s): ward / loop whole process {ward.ProcessMs / loop.ProcessMs:F2}x, main thread {ward.MainMs / loop.MainMs:F2}x, RSS {ward.RssMb / loop.RssMb:F2}x")
                            + (first is not null && ward is not null ? string.Create(CultureInfo.InvariantCulture, $"; ward / 1-island ward whole process {ward.ProcessMs / first.ProcessMs:F2}x") : ""));
                    if (count == islands[0])
                        first = ward;
                }
            }
            output.WriteLine();
            foreach (var line in ratios)
                output.WriteLine(line);
            foreach (var content in contents.Values)
                if (content is not null)
                    Directory.Delete(content, true);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private sealed record Result(string Name, string Load, double MainMs, double RendererMs, double ProcessMs, double Fps, double Draws, double RssMb, double HeapMb);

    private static Result? Child(string folder, string name, int frames, string recording, string? content)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("VEK.Benchmarks", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(WindowFrames).Assembly.Location);
        foreach (var argument in new[] { "window-child", name, frames.ToString(CultureInfo.InvariantCulture), recording })
            start.ArgumentList.Add(argument);
        if (content is not null)
            start.ArgumentList.Add(content);
        // The program's preferences and logs go to a folder of the run's own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        // Each side keeps the graphics driver's compiled shaders in a cache of its own, empty at the run's first round,
        // so what earlier runs left in the machine's cache does not count: a compile from nothing adds some 5 MB to
        // either side's RSS, and the rows say which rounds had it.
        start.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(folder, "shaders-" + name);
        start.Environment.Remove("MESA_SHADER_CACHE_DISABLE");
        // Both sides run with the program's own runtime settings (its project file turns the profiling tier off).
        start.Environment["DOTNET_TieredPGO"] = "0";
        var load = ClientFrames.LoadAverage();
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_DESCRIBE") is not null || Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_MAPPINGS") is not null)
            Console.Error.Write(error.Result);
        var line = lines.Split('\n').LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (line is null)
        {
            Console.Error.WriteLine($"The {name} run gave no result (exit {process.ExitCode}): {error.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
            return null;
        }
        var values = line[7..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return new Result(name, load, values["main"], values["renderer"], values["process"], values["fps"], values["draws"], values["rss"], values["heap"]);
    }

    /// <summary>One side in a process of its own: "ward" also writes its frame for "loop" to replay.</summary>
    public static void RunChild(TextWriter output, string side, int frames, string recording, string? content = null)
    {
        if (side == "ward")
        {
            using var host = OpenWard(content);
            host.RunFrames(WarmUpFrames);
            ConfirmHandover(host);
            // How often each canvas is drawn anew, for the loop to draw it as often.
            var redrawn = new Dictionary<int, int>();
            for (var i = 0; i < WatchedFrames; i++)
            {
                host.RunFrame();
                foreach (var id in host.CanvasesRedrawn)
                    redrawn[id] = redrawn.GetValueOrDefault(id) + 1;
            }
            var outline = Platform.Game.Physics.LayerMask.NameToLayer("Outline");
            var captured = FrameRecording.From(host.CaptureFrame(), outline);
            foreach (var canvas in captured.Canvases)
                canvas.RedrawEvery = redrawn.TryGetValue(canvas.Id, out var times) ? Math.Max(1, WatchedFrames / times) : 0;
            captured.Write(recording);
            if (Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_DESCRIBE") is not null)
            {
                captured.Describe(Console.Error);
                Console.Error.WriteLine($"drawing components in the world: {GameObject.FindObjectsByType<Platform.Game.Rendering.IRenderContributor>().Length}");
            }
            host.RunFrames(1);
            Measure(output, frames, () => host.RunFrame(), () => host.MeshesDrawn);
            if (Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_SCREENSHOTS") is { } shots)
                host.SaveScreenshot(Path.Combine(shots, "ward.png"));
        }
        else
        {
            using var loop = new BareLoop(FrameRecording.Read(recording));
            for (var i = 0; i < WarmUpFrames; i++)
                loop.Frame();
            Measure(output, frames, loop.Frame, () => loop.MeshDraws);
            if (Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_SCREENSHOTS") is { } shots)
                loop.Screenshot(Path.Combine(shots, "loop.png"));
        }
    }

    // Steps until the handover's message is up, confirms it as its button does, then lets the box close.
    private static void ConfirmHandover(WindowHost host)
    {
        for (var i = 0; i < 3600 && VEK.Core.UI.NotificationManager.Instance is not VEK.Core.UI.NotificationManager { CurrentNotification: not null }; i++)
            host.RunFrame();
        if (VEK.Core.UI.NotificationManager.Instance is not VEK.Core.UI.NotificationManager { CurrentNotification: { } handover } notifications)
            throw new InvalidOperationException("The ward's handover did not show within 3600 frames.");
        handover.ConfirmationCallback!();
        notifications.CloseCurrentNotification();
        host.RunFrames(120);
    }

    // As the program opens its window (from another content folder when given).
    private static WindowHost OpenWard(string? content)
    {
        VEKContainer.ResetStaticFields();
        return Program.OpenWindow(ProgramOptions.Parse(content is null ? [] : ["--content", content], out _)!);
    }

    private static void Measure(TextWriter output, int frames, Action frame, Func<int> draws)
    {
        var watch = Stopwatch.StartNew();
        var main = ThreadCpu();
        var process = ProcessCpu();
        var renderer = RendererCpu();
        for (var i = 0; i < frames; i++)
            frame();
        var seconds = watch.Elapsed.TotalSeconds;
        var mainMs = (ThreadCpu() - main) * 1000 / frames;
        var processMs = (ProcessCpu() - process) * 1000 / frames;
        var rendererMs = (RendererCpu() - renderer) * 1000 / frames;
        var rss = Rss();
        if (Environment.GetEnvironmentVariable("VEK_WINDOW_FRAMES_MAPPINGS") is not null)
            DescribeMappings(Console.Error);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT main={mainMs:F3} renderer={rendererMs:F3} process={processMs:F3} fps={frames / seconds:F2} draws={draws()} rss={rss:F1} heap={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1}"));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // What the C library's allocator holds: its arenas' bytes, of which in use and free, and the blocks mapped apart.
    [StructLayout(LayoutKind.Sequential)]
    private struct CHeapInfo
    {
        public nuint Arena;
        public nuint Chunks;
        public nuint SmallBlocks;
        public nuint MappedCount;
        public nuint Mapped;
        public nuint MaxTotal;
        public nuint SmallFreeBytes;
        public nuint InUse;
        public nuint Free;
        public nuint Top;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern CHeapInfo MallInfo2();

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double Clock(int id) => ClockGetTime(id, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;

    private static double ThreadCpu() => Clock(3);

    private static double ProcessCpu() => Clock(2);

    // The software rasteriser's worker threads, by their names; what they do is the GPU's work on this machine.
    private static double RendererCpu()
    {
        var total = 0.0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                    continue;
                total += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture) / 1e9;
            }
            catch (IOException)
            {
            }
        }
        return total;
    }

    private static double Rss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    // Resident memory by mapping (a file, or the kind of anonymous memory), the largest first. The totals and the
    // collector's figures are read first, and the listing splits only its mappings' header lines: splitting every
    // line made about 16 MB of garbage, which the collector's youngest generation then held resident in the figures.
    private static void DescribeMappings(TextWriter output)
    {
        var gc = GC.GetGCMemoryInfo();
        var totals = File.ReadLines("/proc/self/smaps_rollup").Where(l => l.StartsWith("Rss:", StringComparison.Ordinal)
            || l.StartsWith("Anonymous:", StringComparison.Ordinal) || l.StartsWith("Private_Dirty:", StringComparison.Ordinal)).ToList();
        var sizes = new Dictionary<string, (double Rss, double Anonymous)>();
        var current = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && (char.IsAsciiHexDigitLower(line[0]) || char.IsAsciiDigit(line[0])))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                current = fields.Length > 5 ? string.Join(' ', fields[5..]) : "[anonymous]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal) || line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                var value = line.AsSpan(line.IndexOf(':') + 1).Trim();
                var kb = long.Parse(value[..value.IndexOf(' ')], CultureInfo.InvariantCulture) / 1024.0;
                var (rss, anonymous) = sizes.GetValueOrDefault(current);
                sizes[current] = line[0] == 'R' ? (rss + kb, anonymous) : (rss, anonymous + kb);
            }
        }
        foreach (var (name, (rss, anonymous)) in sizes.OrderByDescending(s => s.Value.Rss).Take(40))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"MAPPING {rss,8:F1} MB rss {anonymous,8:F1} MB anonymous  {name}"));
        foreach (var line in totals)
            output.WriteLine("MAPPING total " + string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        try
        {
            var c = MallInfo2();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"MAPPING C heap: arenas {c.Arena / 1048576.0:F1} MB, in use {c.InUse / 1048576.0:F1} MB, free in arenas {c.Free / 1048576.0:F1} MB, mapped blocks {c.Mapped / 1048576.0:F1} MB"));
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without the call (before glibc 2.33, or not glibc).
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"MAPPING managed heap {gc.HeapSizeBytes / 1048576.0:F1} MB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MB, server GC {System.Runtime.GCSettings.IsServerGC}, concurrent {gc.Concurrent}"));
    }
}
