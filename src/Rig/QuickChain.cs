using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Scenes;

/// <summary>
/// Lays out and builds a chain of jointed links from one template link: each copy one step further along, joined to the
/// copy before it.
/// </summary>
public sealed class QuickChain : Behaviour
{
    public GameObject? link;
    public Vector3 step;
    public int steps;
    public float gizmoSize = 0.01f;
    public Color gizmoColor = new(0f, 1f, 1f, 1f);
    public bool forceMake;
    public bool makeOnStart = true;
    public bool childChain;

    /// <summary>Where link <paramref name="n"/> goes: the template's position plus n steps, scaled by this object's mean local scale.</summary>
    public Vector3 StepPosition(int n)
    {
        var scale = Transform.LocalScale;
        var s = (scale.X + scale.Y + scale.Z) / 3f;
        return link!.Transform.Position + (s * n * step);
    }

    /// <summary>Builds the links named after this object with "_0", "_1", ...; the template is left inactive.</summary>
    public List<GameObject> Make()
    {
        var made = new List<GameObject>();
        if (link is null)
            return made;
        link.SetActive(false);
        var copy = Template.FromObject(link);
        GameObject? previous = null;
        for (var n = 0; n < steps; n++)
        {
            var parent = childChain && previous is not null ? previous.Transform : link.Transform.Parent;
            var next = copy.Instantiate(parent);
            next.Transform.Position = StepPosition(n);
            next.Name = GameObject.Name + "_" + n;
            if (previous?.GetComponent<Rigidbody>() is { } body)
            {
                foreach (var joint in next.GetComponents<Joint>())
                    if (joint is ConfigurableJoint or CharacterJoint or HingeJoint)
                        joint.ConnectedBody = body;
            }
            next.SetActive(true);
            made.Add(next);
            previous = next;
        }
        return made;
    }

    protected override void Start()
    {
        if (makeOnStart)
            Make();
    }
}
