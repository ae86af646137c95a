using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.DataSet;

public partial class VekData
{
    /// <summary>
    /// The menus of a tree by id, for finding many of them: an id held by one menu of the whole tree is that
    /// menu wherever it hangs, an id held by none is no menu. Ids held by several menus, and trees holding a null
    /// menu or one menu twice, are searched as <see cref="ScenarioModel.FindMenu(int, List{IMenuData}?)"/> does.
    /// </summary>
    private sealed class MenuIndex
    {
        private readonly List<IMenuData>? menus;

        // Absent when the tree is searched instead.
        private readonly Dictionary<int, (IMenuData Menu, bool Shared)>? byId = [];

        public MenuIndex(List<IMenuData>? menus)
        {
            this.menus = menus;
            if (!TryAdd(menus, new HashSet<IMenuData>(ReferenceEqualityComparer.Instance)))
                byId = null;
        }

        public IMenuData? Find(int id)
        {
            if (byId is null)
                return ScenarioModel.FindMenu(id, menus);
            if (!byId.TryGetValue(id, out var found))
                return null;
            return found.Shared ? ScenarioModel.FindMenu(id, menus) : found.Menu;
        }

        private bool TryAdd(List<IMenuData>? level, HashSet<IMenuData> seen)
        {
            if (level is null)
                return true;
            foreach (var menu in level)
            {
                if (menu is null || !seen.Add(menu))
                    return false;
                byId![menu.ID] = byId.TryGetValue(menu.ID, out var found) ? (found.Menu, true) : (menu, false);
                if (!TryAdd(menu.SubMenus, seen))
                    return false;
            }
            return true;
        }
    }
}
