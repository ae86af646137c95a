using Platform.Game;
using Platform.Game.Hosting;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;
using VEK.Utility;

namespace VEK.Tests.CloudDelivery;

/// <summary>The real file service over a temporary folder; chosen paths can be made to fail as a locked file would.</summary>
internal sealed class TestFileService : ClientFileService
{
    private readonly Dictionary<string, int> _locked = new(StringComparer.Ordinal);

    public TestFileService(string persistentDataPath) : base(persistentDataPath, persistentDataPath)
    {
    }

    /// <summary>Opening, creating or deleting the file fails with an I/O error the next <paramref name="times"/> times.</summary>
    public void Lock(string path, int times = int.MaxValue) => _locked[Path.GetFullPath(path)] = times;

    public void Unlock(string path) => _locked.Remove(Path.GetFullPath(path));

    public override Stream OpenFile(string filePath)
    {
        ThrowIfLocked(filePath);
        return base.OpenFile(filePath);
    }

    /// <summary>Runs just before a file is created or opened for writing; it may throw as a failed open would.</summary>
    public Action<string>? BeforeCreateFile { get; set; }

    public override Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
    {
        BeforeCreateFile?.Invoke(path);
        ThrowIfLocked(path);
        return base.CreateFileStream(path, mode, access, share, bufferSize, useAsync);
    }

    public override void DeleteFile(string filePath)
    {
        ThrowIfLocked(filePath);
        base.DeleteFile(filePath);
    }

    /// <summary>Runs just before a folder is deleted, as another thread writing into it or removing it would.</summary>
    public Action<string>? BeforeDeleteDirectory { get; set; }

    public override void DeleteDirectory(string path, bool recursive)
    {
        BeforeDeleteDirectory?.Invoke(path);
        base.DeleteDirectory(path, recursive);
    }

    public override void MoveFile(string source, string destination)
    {
        ThrowIfLocked(destination);
        if (CrashOnMoveTo is { } crash && Path.GetFullPath(destination) == Path.GetFullPath(crash))
            throw new IOException("The process was killed while moving onto '" + destination + "'.");
        base.MoveFile(source, destination);
    }

    public override void ReplaceFile(string source, string destination)
    {
        ThrowIfLocked(destination);
        if (CrashOnMoveTo is { } crash && Path.GetFullPath(destination) == Path.GetFullPath(crash))
            throw new IOException("The process was killed while moving onto '" + destination + "'.");
        base.ReplaceFile(source, destination);
    }

    /// <summary>A move onto this file fails as a process killed at that moment would leave it; deleting it still works.</summary>
    public string? CrashOnMoveTo { get; set; }

    private void ThrowIfLocked(string path)
    {
        var full = Path.GetFullPath(path);
        if (!_locked.TryGetValue(full, out var times) || times <= 0)
            return;
        _locked[full] = times == int.MaxValue ? times : times - 1;
        throw new IOException("The process cannot access the file '" + full + "' because it is being used by another process.");
    }
}

/// <summary>A device whose platform is Linux, with or without hand controllers.</summary>
internal sealed class TestDevice(bool controllers = false) : IDeviceService
{
    public VEK.Common.Products.SupportedDevice CurrentDevice => VEK.Common.Products.SupportedDevice.Linux;
    public string DeviceName => "test";
    public string OperatingSystem => "test";
    public string VrHeadsetBrand => "None";
    public string OperatingPlatform => "Linux";
    public bool IsUsingVRHeadset => false;
    public bool IsTethering => false;
    public bool OptionSupported(ScenarioOptions option) => controllers;
    public void LogDeviceSupportInformation(VEK.CloudDelivery.Scenario.ScenarioVersionEntry? currentScenario) { }
    public bool HasMicrophoneDevice() => false;
}

/// <summary>A headless host and an initialised content store of one environment in a temporary folder.</summary>
internal sealed class ContentStoreFixture : IDisposable
{
    public const string Environment = "UK & EU";

    private readonly HeadlessHost _host;

    public ContentStoreFixture(string? environment = Environment, string version = "2.14.3")
    {
        _host = TestHosts.Headless();
        Log.ConsoleEnabled = false;
        VEKContainer.ResetStaticFields();
        DownloadedContentManager.Reset();
        Data = TestHosts.NewDataFolder();
        Directory.CreateDirectory(Data);
        Files = new TestFileService(Data);
        VEKContainer.Global.Register<IFileService>(Files);
        FileUtility.SetFileService(Files);
        ScenarioAccessDate.Clock = new FixedClock(Today);
        DownloadedContentManager.ApplicationVersion = version;
        DownloadedContentManager.Init(environment);
    }

    /// <summary>The local date the store's clock calls today.</summary>
    public static DateTime Today { get; } = new(2025, 7, 4);

    public string Data { get; }

    public TestFileService Files { get; }

    public HeadlessHost Host => _host;

    public string Root => DownloadedContentManager.ContentDownloadPath!;

    public string Scenarios => DownloadedContentManager.ScenarioFilesLocation!;

    /// <summary>Writes a file below the content root and returns its full path.</summary>
    public string Write(string relativePath, string text = "x")
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs frames until the task ends (its awaits resume on the frame loop), then gives its result.</summary>
    public T Run<T>(Task<T> task)
    {
        Pump(task);
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task)
    {
        Pump(task);
        task.GetAwaiter().GetResult();
    }

    // A task still waiting after the frames fails the test instead of blocking it: its awaits may need the frame loop.
    private void Pump(Task task)
    {
        for (var frame = 0; !task.IsCompleted && frame < 20_000; frame++)
        {
            _host.RunFrame();
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }
        if (!task.IsCompleted)
            throw new TimeoutException("The task did not end within 20000 frames.");
    }

    public ContentManifestManager NewManager()
    {
        var manager = new ContentManifestManager();
        VEKContainer.Global.Register<IContentManifestManager>(manager);
        return manager;
    }

    public void Dispose()
    {
        foreach (var service in VEKContainer.Global.RegisteredInstances.OfType<ContentManifestManager>())
            service.Dispose();
        VEKContainer.ResetStaticFields();
        DownloadedContentManager.Reset();
        FileUtility.SetFileService(new TestFileService(Data));
        ScenarioAccessDate.Clock = TimeProvider.System;
        _host.Dispose();
        try
        {
            Directory.Delete(Data, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class FixedClock(DateTime today) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(today.AddHours(12), TimeZoneInfo.Local.GetUtcOffset(today.AddHours(12))).ToUniversalTime();
    }
}
