using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>Switches between a mesh and a decal of one prop.</summary>
public class DynamicDecal : Behaviour
{
    public enum State
    {
        Mesh = 0,
        Decal = 1,
    }

    public GameObject? mesh;
    public GameObject? decal;

    /// <summary>The mesh shows exactly in <see cref="State.Mesh"/>, the decal exactly in <see cref="State.Decal"/>.</summary>
    public void SetState(State state)
    {
        mesh?.SetActive(state == State.Mesh);
        decal?.SetActive(state == State.Decal);
    }

    public GameObject? GetMesh() => mesh;
}
