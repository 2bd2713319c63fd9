namespace BasketTrio.Core;

public static partial class LevelGenerator
{
    /// <summary>The kinds a generated level may draw from, and their look-alike groups, as the configuration gives them.</summary>
    sealed class KindPool
    {
        /// <summary>Kinds the authored levels use or unlock, in the configuration's order: every generated level may use them.</summary>
        readonly List<int> _known = new();
        /// <summary>Kinds no authored level uses or unlocks, in the configuration's order: the first generated levels unlock them.</summary>
        readonly List<int> _later = new();
        /// <summary>Each kind's look-alike group (an index into <see cref="LookAlikeGroups"/>); absent: none.</summary>
        readonly Dictionary<int, int> _group = new();

        public KindPool(GameConfig config)
        {
            var seen = new HashSet<int>();
            foreach (var level in config.LevelConfig)
            {
                seen.UnionWith(level.ItemId);
                seen.UnionWith(level.Unlock);
            }
            var byName = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var item in config.ItemTranConfig)
            {
                (seen.Contains(item.Id) ? _known : _later).Add(item.Id);
                byName[item.Name] = item.Id;
            }
            for (int g = 0; g < LookAlikeGroups.Count; g++)
                foreach (var name in LookAlikeGroups[g])
                    if (byName.TryGetValue(name, out int id)) _group[id] = g;
        }

        /// <summary>How many kinds there are in all.</summary>
        public int All => _known.Count + _later.Count;

        /// <summary>How many kinds generated level <paramref name="step"/> may draw from.</summary>
        public int AvailableAt(int step) => _known.Count + (int)Math.Min(_later.Count, UnlocksPerLevel * (long)Math.Max(0, step - 1));

        /// <summary>A new list of the kinds generated level <paramref name="step"/> may draw from.</summary>
        public List<int> Available(int step)
        {
            int count = AvailableAt(step);
            var list = new List<int>(count);
            list.AddRange(_known);
            for (int i = 0; list.Count < count; i++) list.Add(_later[i]);
            return list;
        }

        /// <summary>The kinds finishing generated level <paramref name="step"/> unlocks: the next six of those no authored level brought.</summary>
        public IReadOnlyList<int> UnlockedBy(int step)
        {
            long from = UnlocksPerLevel * (long)(step - 1);
            if (from >= _later.Count) return [];
            int start = (int)from;
            return _later.GetRange(start, Math.Min(UnlocksPerLevel, _later.Count - start));
        }

        /// <summary>True when <paramref name="kind"/> has a look-alike among <paramref name="kinds"/>.</summary>
        public bool HasLookAlikeIn(int kind, List<int> kinds)
        {
            if (!_group.TryGetValue(kind, out int group)) return false;
            for (int i = 0; i < kinds.Count; i++)
                if (kinds[i] != kind && _group.TryGetValue(kinds[i], out int other) && other == group) return true;
            return false;
        }
    }
}
