using Tafl.Platform;

/// <summary>
/// Pools of list-entry objects that have left their list, kept on the long-lived central state object so that
/// parked entries survive scene loads. Entries are handed out again first in, first out.
/// </summary>
public class Pooling : Component
{
    public enum ObjectType
    {
        ONLINE_MATCH = 0,
        TOURNAMENT_LIST_MATCH = 1,
        TOURNAMENT_TREE_MATCH = 2,
    }

    public Dictionary<ObjectType, List<GameObject>> Pool = new();

    protected override void Awake()
    {
        foreach (ObjectType type in Enum.GetValues<ObjectType>())
        {
            if (!Pool.ContainsKey(type))
            {
                Pool[type] = new List<GameObject>();
            }
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    private List<GameObject> ListOf(ObjectType type)
    {
        if (!Pool.TryGetValue(type, out var list))
        {
            list = new List<GameObject>();
            Pool[type] = list;
        }
        return list;
    }

    /// <summary>Parks an object: hidden, under the pool's object, at the end of its type's list (once).</summary>
    public void Store(ObjectType type, GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || gameObject == null || gameObject.IsDestroyed)
        {
            return;
        }
        var list = ListOf(type);
        if (list.Contains(obj))
        {
            return;
        }
        obj.SetActive(false);
        obj.SetParent(gameObject);
        list.Add(obj);
    }

    /// <summary>
    /// An object of the type under <paramref name="parent"/>, active: the oldest parked one when there is one,
    /// else a new one from the template. A parked entry destroyed meanwhile is dropped.
    /// </summary>
    public GameObject Create(ObjectType type, Func<GameObject> template, GameObject? parent)
    {
        var list = ListOf(type);
        if (list.Count > 0)
        {
            var first = list[0];
            list.RemoveAt(0);
            if (!first.IsDestroyed)
            {
                first.SetParent(parent);
                first.SetActive(true);
                return first;
            }
        }
        return GameObject.Instantiate(template, parent);
    }
}
