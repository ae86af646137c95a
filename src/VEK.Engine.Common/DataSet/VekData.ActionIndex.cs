using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.DataSet;

public partial class VekData
{
    /// <summary>
    /// The actions by a key read once, for the completion's many lookups: each key with its first action in list
    /// order and whether another action shares it. Null is a key like any other.
    /// </summary>
    private sealed class ActionIndex<TKey> where TKey : notnull
    {
        private readonly Dictionary<TKey, (IScenarioAction First, bool Shared)> actions = [];

        private (IScenarioAction? First, bool Shared) nullKey;

        public ActionIndex(IEnumerable<IScenarioAction> actions, Func<IScenarioAction, TKey?> key)
        {
            foreach (var action in actions)
            {
                var value = key(action);
                if (value is null)
                    nullKey = nullKey.First is null ? (action, false) : (nullKey.First, true);
                else if (this.actions.TryGetValue(value, out var found))
                    this.actions[value] = (found.First, true);
                else
                    this.actions[value] = (action, false);
            }
        }

        /// <summary>The only action of the key; null when none or several have it, <paramref name="shared"/> telling which.</summary>
        public IScenarioAction? Single(TKey? key, out bool shared)
        {
            var (first, isShared) = key is null ? nullKey
                : actions.TryGetValue(key, out var found) ? found
                : default;
            shared = isShared;
            return isShared ? null : first;
        }
    }
}
