using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The spawn-only cargo volume: the truck's chassis arriving makes fresh copies of its props, one every <see cref="SpawnTime"/> seconds.</summary>
public sealed class LoadUnloadClass : Behaviour
{
    public TriggerType ActiveTrigger = TriggerType.Enter;
    public float SpawnTime = 0.35f;
    public GameObject?[] LoadList = Array.Empty<GameObject?>();

    /// <summary>The copies of the last arrival; the next arrival replaces them, so they never pile up.</summary>
    [NonSerialized] public readonly List<GameObject> spawned = new();

    [NonSerialized] private Coroutine? _spawn;
    [NonSerialized] private WaitForSeconds? _wait;

    /// <summary>The props are this object's children, in order.</summary>
    public void GetObjectList()
    {
        LoadList = new GameObject?[transform.childCount];
        for (var i = 0; i < LoadList.Length; i++) LoadList[i] = transform.GetChild(i).gameObject;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ActiveTrigger != TriggerType.Enter || !other.gameObject.CompareTag(LoadUnLoad.TruckTag) || LoadList.Length == 0) return;
        if (_spawn != null) StopCoroutine(_spawn);
        foreach (var copy in spawned)
            if (copy.isAlive) GameObject.Destroy(copy);
        spawned.Clear();
        _spawn = StartCoroutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        _wait ??= new WaitForSeconds(SpawnTime);
        foreach (var prop in LoadList)
        {
            yield return _wait;
            if (prop != null) spawned.Add(GameObject.Instantiate(prop, prop.transform.position, prop.transform.rotation));
        }
        _spawn = null;
    }
}
