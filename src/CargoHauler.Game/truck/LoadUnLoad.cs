using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// Cargo props on a trigger volume that answer the truck: shown one by one as if being loaded, hidden
/// one by one as if unloaded, or fresh copies spawned. Only the truck's chassis (tag "mainTruck")
/// counts, so one arrival is one event; each arrival starts one sequence however long the truck stays.
/// </summary>
public sealed class LoadUnLoad : Behaviour
{
    public const string TruckTag = "mainTruck";
    public const string DisposableTag = "Finish";

    public TriggerType ActiveTrigger = TriggerType.Enter;
    public GameObject? GetList;
    public bool Load;
    public bool UnLoad;
    public bool SpawnActive;
    public bool DestroyActive;
    public float SpawnTime = 0.2f;
    public GameObject?[] LoadList = Array.Empty<GameObject?>();
    public GameObject?[] UnLoadList = Array.Empty<GameObject?>();

    /// <summary>The copies of the last spawn pass; a new pass clears them first, so copies never pile up.</summary>
    [NonSerialized] public readonly List<GameObject> spawned = new();

    [NonSerialized] private bool _stayStarted;
    [NonSerialized] private Coroutine? _sequence;
    [NonSerialized] private Coroutine? _spawn;
    [NonSerialized] private WaitForSeconds? _wait;
    [NonSerialized] private float _waitFor;

    /// <summary>Fills both lists from the children of <see cref="GetList"/> (or of this object, which then becomes it).</summary>
    public void GetObjectList()
    {
        if (GetList == null || GetList.transform.childCount == 0) GetList = gameObject;
        var children = new GameObject?[GetList.transform.childCount];
        for (var i = 0; i < children.Length; i++) children[i] = GetList.transform.GetChild(i).gameObject;
        LoadList = children;
        UnLoadList = (GameObject?[])children.Clone();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ActiveTrigger != TriggerType.Enter) return;
        var obj = other.gameObject;
        if (obj.CompareTag(TruckTag)) StartLoad();
        if (DestroyActive && obj.CompareTag(DisposableTag)) GameObject.Destroy(obj, 0.2f);
        if (SpawnActive && obj.CompareTag(TruckTag)) StartSpawn();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (ActiveTrigger != TriggerType.Stay || !other.gameObject.CompareTag(TruckTag)) return;
        // Once per arrival, not once per physics step while the truck stands in the volume.
        if (_stayStarted) return;
        _stayStarted = true;
        StartLoad();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag(TruckTag)) _stayStarted = false;
        if (ActiveTrigger != TriggerType.Exit) return;
        if (obj.CompareTag(TruckTag))
        {
            if (Load) SetAll(LoadList, true);
            if (UnLoad) SetAll(UnLoadList, false);
        }
        if (DestroyActive && obj.CompareTag(DisposableTag)) GameObject.Destroy(obj, 0.2f);
    }

    private void StartLoad()
    {
        if (LoadList.Length == 0 || !(Load || UnLoad)) return;
        if (_sequence != null) StopCoroutine(_sequence);
        _sequence = StartCoroutine(LoadSequence());
    }

    private void StartSpawn()
    {
        if (GetList == null || GetList.transform.childCount == 0) return;
        if (_spawn != null) StopCoroutine(_spawn);
        ClearSpawned();
        _spawn = StartCoroutine(SpawnPass());
    }

    private IEnumerator LoadSequence()
    {
        if (Load && !Shown(LoadList[0]))
            for (var i = 0; i < LoadList.Length; i++)
            {
                yield return Wait();
                LoadList[i]?.SetActive(true);
            }
        if (UnLoad && Shown(LoadList[0]))
            for (var i = 0; i < LoadList.Length; i++)
            {
                yield return Wait();
                LoadList[i]?.SetActive(false);
            }
        _sequence = null;
    }

    private IEnumerator SpawnPass()
    {
        var source = GetList!.transform;
        for (var i = 0; i < source.childCount; i++)
        {
            yield return Wait();
            var child = source.GetChild(i);
            spawned.Add(GameObject.Instantiate(child.gameObject, child.position, child.rotation));
        }
        _spawn = null;
    }

    /// <summary>Copies of an earlier pass go when a new one starts; one a disposal volume already took is simply dropped.</summary>
    private void ClearSpawned()
    {
        foreach (var copy in spawned)
            if (copy.isAlive) GameObject.Destroy(copy);
        spawned.Clear();
    }

    private static bool Shown(GameObject? prop) => prop != null && prop.activeInHierarchy;

    private static void SetAll(GameObject?[] props, bool active)
    {
        foreach (var p in props) p?.SetActive(active);
    }

    private WaitForSeconds Wait()
    {
        if (_wait == null || _waitFor != SpawnTime) (_wait, _waitFor) = (new WaitForSeconds(SpawnTime), SpawnTime);
        return _wait;
    }
}
