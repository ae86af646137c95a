using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.FadeScreen;

/// <summary>Hides its object, or only its meshes, as soon as the scene starts.</summary>
public class DeactivateOnAwake : Behaviour
{
    /// <summary>Whether to hide at all.</summary>
    public bool disableOnAwake = true;

    /// <summary>Switch off only the meshes and leave the object active (when hiding on waking).</summary>
    public bool meshRendererOnly;

    /// <summary>Hide the whole object when it starts instead of when it wakes.</summary>
    public bool delayTillStart;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!disableOnAwake || delayTillStart)
            return;
        if (!meshRendererOnly)
        {
            GameObject.SetActive(false);
            return;
        }
        if (GetComponent<MeshRenderer>() is { } mesh)
            mesh.Enabled = false;
        if (GetComponent<ShapeRenderer>() is { } shape)
            shape.Enabled = false;
        if (GetComponent<BlendShapeRenderer>() is { } skinned)
            skinned.Enabled = false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (disableOnAwake && delayTillStart)
            GameObject.SetActive(false);
    }
}
