using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.General.Extensions;

namespace VEK.Core.AssetManagement;

/// <summary>A developer component that loads a catalog audio clip when its trigger is set and plays it on its own audio source.</summary>
public class TestCatalogAudio : Behaviour
{
    /// <summary>The catalog address of the audio clip.</summary>
    [SerializeField]
    private string _audioAddress = string.Empty;

    /// <summary>Set to load and play the clip.</summary>
    [SerializeField]
    private bool _trigger;

    private AudioSource? _audioSource;
    private bool _locked;
    private readonly List<AssetHandle?> _handles = [];

    /// <summary>The clip's address (the editor field).</summary>
    public string AudioAddress
    {
        get => _audioAddress;
        set => _audioAddress = value ?? string.Empty;
    }

    /// <summary>Set to load and play the clip once; cleared as the load starts.</summary>
    public bool Trigger
    {
        get => _trigger;
        set => _trigger = value;
    }

    protected override void Awake() => _audioSource = GameObject.GetOrAddComponent<AudioSource>();

    protected override void Update()
    {
        if (!_trigger || string.IsNullOrEmpty(_audioAddress) || _audioSource is null || _locked)
            return;
        _trigger = false;
        _locked = true;
        AssetManager.LoadAsync<AudioClip>(_audioAddress, out var handle, clip =>
        {
            _locked = false;
            if (_audioSource is null || clip is null)
                return;
            _audioSource.Clip = clip;
            _audioSource.Play();
        });
        _handles.Add(handle);
    }

    protected override void OnDestroy() => AssetManager.ReleaseHandles(_handles);
}
