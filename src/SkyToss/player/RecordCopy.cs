namespace SkyToss.Player;

/// <summary>
/// Copies the live record into a record kept for the purpose, reusing its lists and inner records, so
/// that a save on a frame takes a copy of plain fields (no garbage once the copy has room) and the
/// text is made elsewhere. Texts and a newer build's members are shared: neither is changed in place.
/// </summary>
internal sealed class RecordCopy
{
    public readonly User_Data copy = new();
    private readonly StringIntGroup _group = new();
    private readonly List<StringNumberPack> _packs = new();
    private readonly List<int> _owned = new();
    private readonly List<SceneRecord_Data> _scenes = new();
    // Every inner record made so far, so that a shorter list followed by a longer one makes none anew.
    private readonly List<StringNumberPack> _sparePacks = new();
    private readonly List<SceneRecord_Data> _spareScenes = new();

    /// <summary>How many counters, owned skins and scene records the copy has room for.</summary>
    public (int packs, int owned, int scenes) room => (_sparePacks.Count, _owned.Capacity, _spareScenes.Count);

    /// <summary>Makes room ahead, on the writer's thread, for what the other copy already holds.</summary>
    public void Reserve((int packs, int owned, int scenes) size)
    {
        while (_sparePacks.Count < size.packs) _sparePacks.Add(new StringNumberPack());
        while (_spareScenes.Count < size.scenes) _spareScenes.Add(new SceneRecord_Data());
        _packs.EnsureCapacity(size.packs);
        _scenes.EnsureCapacity(size.scenes);
        _owned.EnsureCapacity(size.owned);
    }

    public void From(User_Data d)
    {
        var c = copy;
        c.version = d.version;
        c.palyedGameCount = d.palyedGameCount;
        c.money = d.money;
        c.tossTargetIndex = d.tossTargetIndex;
        c.isVoice = d.isVoice;
        c.isVibration = d.isVibration;
        c.unknownMembers = d.unknownMembers;

        if (d.stringIntGroup == null) c.stringIntGroup = null!;
        else
        {
            c.stringIntGroup = _group;
            _group.unknownMembers = d.stringIntGroup.unknownMembers;
            var from = d.stringIntGroup.stringIntPacks;
            if (from == null) _group.stringIntPacks = null!;
            else
            {
                _group.stringIntPacks = _packs;
                _packs.Clear();
                for (int i = 0; i < from.Count; i++)
                {
                    var p = from[i];
                    if (p == null) { _packs.Add(null!); continue; }
                    if (_sparePacks.Count <= i) _sparePacks.Add(new StringNumberPack());
                    var q = _sparePacks[i];
                    q.name = p.name;
                    q.intValue = p.intValue;
                    q.floatValue = p.floatValue;
                    q.unknownMembers = p.unknownMembers;
                    _packs.Add(q);
                }
            }
        }

        if (d.ownedTossTargets == null) c.ownedTossTargets = null!;
        else
        {
            c.ownedTossTargets = _owned;
            _owned.Clear();
            // One by one: AddRange's check for a collection is a type test the frame has not made before.
            var from = d.ownedTossTargets;
            for (int i = 0; i < from.Count; i++) _owned.Add(from[i]);
        }

        if (d.scene_Datas == null) c.scene_Datas = null!;
        else
        {
            c.scene_Datas = _scenes;
            _scenes.Clear();
            for (int i = 0; i < d.scene_Datas.Count; i++)
            {
                var r = d.scene_Datas[i];
                if (r == null) { _scenes.Add(null!); continue; }
                if (_spareScenes.Count <= i) _spareScenes.Add(new SceneRecord_Data());
                var q = _spareScenes[i];
                q.sceneName = r.sceneName;
                q.exp = r.exp;
                q.level = r.level;
                q.bestValue = r.bestValue;
                q.tossSourceIndex = r.tossSourceIndex;
                q.unknownMembers = r.unknownMembers;
                _scenes.Add(q);
            }
        }
    }
}
