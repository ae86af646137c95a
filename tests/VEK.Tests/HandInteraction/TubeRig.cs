using System.Numerics;
using Platform.Game;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;

namespace VEK.Tests.HandInteraction;

/// <summary>A tube of links spaced along −z under one object, with a fork end one more spacing on, in a hand world.</summary>
internal sealed class TubeRig : IDisposable
{
    public TubeRig(int links, float spacing, Vector3? start = null, Action<SlipperyJoe>? setUp = null, Platform.Game.Hosting.GameHost? host = null)
    {
        Hands = new HandWorld(host);
        var from = start ?? new Vector3(0f, 1f, -0.3f);
        var root = new GameObject("Catheter");
        root.SetActive(false);
        Links = [];
        for (var i = 0; i < links; i++)
            Links.Add(AddLink(Hands, root.Transform, "Link" + i, from - new Vector3(0f, 0f, spacing * i)));
        Fork = AddLink(Hands, root.Transform, "ForkEnd", from - new Vector3(0f, 0f, spacing * links));
        Tube = root.AddComponent<SlipperyJoe>();
        Tube.initOnStart = false;
        Tube.bones = [.. Links];
        Tube.forkEnd = new SlipperyJoe.ForkEnd { grabbableItem = Fork.grabbableItem, chainItem = Fork };
        setUp?.Invoke(Tube);
        root.SetActive(true);
        Hands.Frame();
        Tube.Init();
        Tube.onChangeProgress += p => Progress.Add(p);
        Tube.onPutIn += full => PutIn.Add(full);
        Tube.onGetOut += all => GotOut.Add(all);
        Tube.onStartInsertion += () => Started++;
        Tube.onRetractionComplete += () => RetractionsComplete++;
    }

    public HandWorld Hands { get; }

    public SlipperyJoe Tube { get; }

    public List<ChainItem> Links { get; }

    public ChainItem Fork { get; }

    public List<float> Progress { get; } = [];

    public List<bool> PutIn { get; } = [];

    public List<bool> GotOut { get; } = [];

    public int Started { get; private set; }

    public int RetractionsComplete { get; private set; }

    /// <summary>A grabbable link: the hand world's item with a link on it, parented under <paramref name="parent"/>.</summary>
    public static ChainItem AddLink(HandWorld hands, Transform parent, string name, Vector3 position)
    {
        var item = hands.AddItem(position, name: name);
        item.Transform.SetParent(parent, worldPositionStays: true);
        var link = item.GameObject.AddComponent<ChainItem>();
        link.grabbableItem = item;
        link.itemRigidbody = item.GetComponent<Platform.Game.Physics.Rigidbody>();
        // Links stay where they are put: the glide onto a carrier has no carrier here.
        link.putInsideTime = 0f;
        return link;
    }

    /// <summary>Puts the links in, from the first, as the path takes them.</summary>
    public void InsertAll()
    {
        foreach (var link in Links)
            link.PutInside();
    }

    public void Dispose() => Hands.Dispose();
}
