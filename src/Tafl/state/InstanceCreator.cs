using Tafl.Platform;

/// <summary>
/// Sits in the scenes and makes, once per run, one instance of every long-lived object a scene expects to find
/// by tag. A later scene that carries the creator finds the tags present and makes nothing.
/// </summary>
public class InstanceCreator : Component
{
    /// <summary>A long-lived object: the tag that identifies it and the factory that makes it.</summary>
    public sealed class Template
    {
        public Template(string tag, Func<GameObject> create)
        {
            this.tag = tag;
            this.create = create;
        }

        public readonly string tag;
        public readonly Func<GameObject> create;
    }

    /// <summary>The templates, in the order their instances are made.</summary>
    public List<Template> objectsToLoad = new();

    /// <summary>Puts a creator with these templates into the scene being built; it makes what is missing at once.</summary>
    public static InstanceCreator Place(IEnumerable<Template> templates)
    {
        var holder = new GameObject("InstanceCreator");
        holder.SetActive(false);
        var creator = holder.AddComponent<InstanceCreator>();
        creator.objectsToLoad = new List<Template>(templates);
        holder.SetActive(true);
        return creator;
    }

    protected override void Awake()
    {
        foreach (var template in objectsToLoad)
        {
            if (GameObject.FindWithTag(template.tag) != null)
            {
                continue;
            }
            GameObject made;
            using (StartupClock.Step("make " + template.tag))
            {
                made = template.create();
            }
            made.SetParent(null);
        }
    }
}
