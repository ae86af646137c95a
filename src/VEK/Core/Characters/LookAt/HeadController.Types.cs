using System.Numerics;
using Platform.Game;
using VEK.General;
using VEK.General.GizmosTools;

namespace VEK.Core.Characters.LookAt;

public partial class HeadController
{
    /// <summary>Who drives the gaze.</summary>
    public enum Mode
    {
        Normal = 0,
        AI = 1,
        Off = 2,
    }

    /// <summary>The priority of a normal-mode request; a higher or equal one takes over.</summary>
    public enum Priority
    {
        Off = 0,
        Idle = 1,
        Low = 2,
        Med = 3,
        High = 4,
    }

    /// <summary>Smoothing times, in seconds, of the weight, the head target and the eye target.</summary>
    public sealed class Settings
    {
        public float smoothDurWeight = 1f;
        public float smoothDurHead = 0.3f;
        public float smoothDurEyes = 0.3f;
    }

    /// <summary>The idle gaze: whether it is used, and whether the eyes follow their target.</summary>
    public sealed class IdleMode
    {
        public bool enable = true;
        public bool lookAtCamera = true;
    }

    /// <summary>The gaze's wandering in AI mode; the eyes use <see cref="eyes"/> only with <see cref="useDualOptions"/>.</summary>
    public sealed class Ossolate
    {
        public bool enable;
        public float headAmount = 1f;
        public float eyesAmount = 1f;
        public bool useDualOptions;
        public LookAtOscillate.Options head = new();
        public LookAtOscillate.Options eyes = new();

        internal LookAtOscillate.Options EyeOptions => useDualOptions ? eyes : head;
    }

    /// <summary>
    /// A gaze target placed relative to the head or the body: the options are stored, and the target object sits at
    /// <see cref="targetPos"/>.
    /// </summary>
    public sealed class AbsoluteRelativeGaze
    {
        public enum Mode
        {
            HeadRelative = 0,
            BodyRelative = 1,
        }

        public sealed class Options
        {
            public Mode absoluteRelativeGazeMode;
            public float focalDistance = 1f;
            public float horizontal;
            public float vertical;
            public float strength = 1f;
            public float random;
        }

        public bool showGizmo;
        public Vector3 forwardDir = new(0f, 0f, 1f);
        public Vector3 upDir = new(0f, 1f, 0f);
        public int stepsToShoulders = 3;
        public float xLimit = 60f;
        public float yLimit = 30f;
        public PolarHelper? head;
        public PolarHelper? shoulder;
        public Options options = new();
        public bool enabled;
        public Vector3 targetPos;

        private Transform? _headTransform;
        private Transform? _shoulderTransform;
        private Transform? _target;

        /// <summary>Makes the head and shoulder frames and the target object "relAbsLookTarget" under <paramref name="root"/>.</summary>
        public void Init(Transform root, Transform? headTransform, Vector3 forward, Vector3 up)
        {
            ArgumentNullException.ThrowIfNull(root);
            _headTransform = headTransform;
            if (headTransform is not null)
            {
                _shoulderTransform = headTransform;
                for (var i = 0; i < stepsToShoulders && _shoulderTransform.Parent is { } parent; i++)
                    _shoulderTransform = parent;
                head = Frame(headTransform, forward, up);
                shoulder = Frame(_shoulderTransform, forward, up);
            }
            var target = new GameObject("relAbsLookTarget").Transform;
            Lib.AttachAlign(target, root);
            _target = target;
        }

        private PolarHelper Frame(Transform on, Vector3 forward, Vector3 up)
        {
            var frame = PolarHelper.Create(on, forward, up);
            frame.width = xLimit;
            frame.height = yLimit;
            return frame;
        }

        /// <summary>Passes the gizmo switch to both frames.</summary>
        public void Update()
        {
            if (head is not null)
                head.debugDraw = showGizmo;
            if (shoulder is not null)
                shoulder.debugDraw = showGizmo;
        }

        /// <summary>Puts the target object at <see cref="targetPos"/>.</summary>
        public void UpdateTarget()
        {
            if (_target is not null && !_target.IsDestroyed)
                _target.Position = targetPos;
        }

        public void SetOptions(Options opts) => options = opts ?? new Options();

        /// <summary>The target object, none before <see cref="Init"/>.</summary>
        public Transform? GetTarget() => _target;
    }
}
