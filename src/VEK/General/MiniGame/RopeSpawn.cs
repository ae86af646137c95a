/*
 * Polls two flags on each update and, when asked, clears this object's children or stacks template
 * parts upward, connecting each later part's joint to the body of the part below. The clear comes
 * before the build, so with both flags set the old children are handled first. A flag drops once
 * its work is done, so one setting gives one run.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Scenes;

namespace VEK.General.MiniGame;

/// <summary>A building aid: on its toggles it clears its children or builds a chain of jointed parts above itself.</summary>
public class RopeSpawn : Behaviour
{
    public Template? partPrefab;
    public Transform? parentObject;
    public float lenght = 1f;
    public float partDistance = 0.21f;
    public bool reset;
    public bool spawn;
    public bool snapFirst;
    public bool snapLast;

    protected override void Update()
    {
        if (reset)
        {
            // Loops over a copy, so that destroying children cannot disturb the enumeration.
            foreach (var child in Transform.Children.ToArray())
                Destroy(child.GameObject);
            reset = false;
        }
        if (spawn)
        {
            Spawn();
            spawn = false;
        }
    }

    /// <summary>Builds floor(length / distance) parts; none for an infinite quotient or fewer than one.</summary>
    public void Spawn()
    {
        var quotient = lenght / partDistance;
        if (float.IsInfinity(quotient) || float.IsNaN(quotient) || partPrefab is null)
            return;
        // The cast drops the fraction: the defaults give 1 / 0.21 = 4.76, so 4 parts, at heights
        // 0.21, 0.42, 0.63 and 0.84.
        var count = (int)quotient;
        var parent = parentObject ?? Transform;
        Rigidbody? previous = null;
        for (var i = 0; i < count; i++)
        {
            var position = Transform.Position + new Vector3(0f, partDistance * (i + 1), 0f);
            var part = partPrefab.Instantiate(position, Euler.ToQuaternion(new Vector3(180f, 0f, 0f)), parent);
            part.Name = parent.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var body = part.GetComponent<Rigidbody>();
            var joint = part.GetComponent<Joint>();
            if (i == 0)
            {
                // The lowest part has no earlier body to hang on, so its joint goes.
                if (joint is not null)
                    DestroyImmediate(joint);
                if (snapFirst && body is not null)
                    body.Constraints = RigidbodyConstraints.FreezeAll;
            }
            else if (joint is not null)
            {
                joint.ConnectedBody = previous;
            }
            if (snapLast && body is not null)
                body.Constraints = RigidbodyConstraints.FreezeAll;
            previous = body;
        }
    }
}
