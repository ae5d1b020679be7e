/*
 * Holds the saved state of one level object and, on request, a live scene object built from it.
 * SetDefaults or ReadXML fills in the template name, placement, velocity and material index;
 * CreateObject then looks the name up in the level manager's store and instantiates the template,
 * and WriteXML saves the same values again. The fields are the record and the scene object follows
 * them: the setters store a value first and pass it on only while a scene object exists. Template
 * lookups after creation go by the index that CreateObject stored, not by the name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Xml;

namespace Tidesong.Game.Race;

/// <summary>One object of a level: which template it is made from, where it is, how it moves, and its scene object once created.</summary>
public sealed class LevelObject
{
    /// <summary>
    /// CreateObject draws each object's size factor between these two bounds, so objects of one
    /// template differ in size.
    /// </summary>
    public const float MinRenderScale = 0.8f;
    public const float MaxRenderScale = 1.3f;

    internal const string ElementName = "levelobject";
    private const string TemplateNameElement = "templatename";

    // Element names of the number fields, in the order they are written.
    private static readonly string[] FloatElements =
    [
        "positionx", "positiony", "positionz",
        "rotationx", "rotationy", "rotationz", "rotationw",
        "linearvelocityx", "linearvelocityy", "linearvelocityz",
    ];

    private const string MaterialIndexElement = "materialindex";

    /// <summary>
    /// Index into the store's template array, set by CreateObject from the name; changing the name
    /// alone does not move it.
    /// </summary>
    public int m_Type;
    public float m_Radius;
    public float m_SpookedTimer;
    public float m_RenderScale = 1f;
    public int m_BinIndex;
    public bool m_bPaused;
    public string m_TemplateName = string.Empty;
    public Vector3 m_Position;
    public Quaternion m_Rotation = Quaternion.Identity;
    public Vector3 m_LinearVelocity;
    public int m_MaterialIndex;
    /// <summary>
    /// Null until CreateObject succeeds and again after DeleteObject; the setters test it to decide
    /// whether there is anything in the scene to update.
    /// </summary>
    public GameObject? m_SceneObject;

    /// <summary>
    /// Fills in the saved values only; a scene object that already exists stays as it is until
    /// CreateObject is called.
    /// </summary>
    public void SetDefaults(string TemplateName, Vector3 Position, Quaternion Rotation)
    {
        m_TemplateName = TemplateName;
        m_Position = Position;
        m_Rotation = Rotation;
        m_LinearVelocity = Vector3.Zero;
        m_MaterialIndex = 0;
    }

    /// <summary>Builds the scene object from the template named <see cref="m_TemplateName"/>, replacing any earlier one.</summary>
    public void CreateObject()
    {
        // The old object goes before any lookup, so when a check below returns early the level
        // object is left with no scene object.
        DeleteObject();
        var manager = LevelManager.instance;
        var group = manager.World.Find(LevelManager.DynamicObjectsName);
        var store = manager.FindObjectStore();
        if (store is null)
        {
            manager.Log.Error("Object store not found!");
            return;
        }
        var type = manager.FindObjectTemplate(m_TemplateName);
        // A negative index means no template was found for the name.
        if (type < 0) return;
        var template = store.m_Templates[type];
        if (template.DisplayTemplate is null)
        {
            manager.Log.Error("Template has nothing to display: " + template.Name);
            return;
        }
        var obj = manager.ExtInstantiate(template.DisplayTemplate, m_Position, m_Rotation, group?.Transform);
        obj.Name = template.Name;
        m_Type = type;
        m_Radius = template.Radius;
        m_SpookedTimer = 0f;
        m_RenderScale = manager.Engine.Services.Random.Range(MinRenderScale, MaxRenderScale);
        m_BinIndex = 0;
        m_bPaused = false;
        // Multiplies rather than assigns, so the template's own scale is kept: a scale of 2 with a
        // factor of 0.8 gives 1.6.
        obj.Transform.LocalScale *= m_RenderScale;
        m_SceneObject = obj;
        // Must come last: it finds the variants through m_Type and the renderers through
        // m_SceneObject, both set just above. It also clamps an index loaded from a level before
        // the template was known.
        SetMaterialIndex(m_MaterialIndex);
    }

    /// <summary>
    /// Does nothing without a scene object, so it can be called repeatedly; the saved values stay,
    /// and CreateObject can build the object again from them.
    /// </summary>
    public void DeleteObject()
    {
        if (m_SceneObject is null) return;
        m_SceneObject.World.Destroy(m_SceneObject);
        m_SceneObject = null;
    }

    /// <summary>
    /// Reads one "levelobject" element. The template name is optional; every number is required and must be finite,
    /// written in the invariant culture. On failure <paramref name="error"/> names the element at fault.
    /// </summary>
    public bool ReadXML(XmlPathNode node, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(node);
        var name = node.GetValue(TemplateNameElement + ">0>" + XmlPathNode.TextSegment);
        if (name is not null) m_TemplateName = name;
        // Numbers are gathered here and assigned only once all have parsed, so a bad one leaves
        // placement, velocity and material index unchanged.
        Span<float> values = stackalloc float[FloatElements.Length];
        for (var i = 0; i < FloatElements.Length; i++)
        {
            if (!node.TryGetFloat(ValuePath(FloatElements[i]), out values[i]))
            {
                error = DescribeBadValue(node, FloatElements[i]);
                return false;
            }
        }
        if (!node.TryGetInt(ValuePath(MaterialIndexElement), out var material))
        {
            error = DescribeBadValue(node, MaterialIndexElement);
            return false;
        }
        // The indices follow the order of FloatElements: 0 to 2 position, 3 to 6 rotation, 7 to 9
        // velocity. Reordering that table means changing these lines and the list in WriteXML too.
        m_Position = new Vector3(values[0], values[1], values[2]);
        m_Rotation = new Quaternion(values[3], values[4], values[5], values[6]);
        m_LinearVelocity = new Vector3(values[7], values[8], values[9]);
        m_MaterialIndex = material;
        error = null;
        return true;
    }

    public void WriteXML(XmlLineWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartElement(ElementName);
        writer.WriteElement(TemplateNameElement, m_TemplateName);
        ReadOnlySpan<float> values =
        [
            m_Position.X, m_Position.Y, m_Position.Z,
            m_Rotation.X, m_Rotation.Y, m_Rotation.Z, m_Rotation.W,
            m_LinearVelocity.X, m_LinearVelocity.Y, m_LinearVelocity.Z,
        ];
        // Names and values are paired by index alone, so both lists need the same order and
        // length.
        for (var i = 0; i < FloatElements.Length; i++) writer.WriteElement(FloatElements[i], values[i]);
        writer.WriteElement(MaterialIndexElement, m_MaterialIndex);
        writer.WriteEndElement();
    }

    public Vector3 GetPosition() => m_Position;

    /// <summary>Moves the object, and its scene object with it.</summary>
    public void SetPosition(Vector3 Position)
    {
        m_Position = Position;
        if (m_SceneObject is not null) m_SceneObject.Transform.Position = Position;
    }

    public Quaternion GetRotation() => m_Rotation;

    public void SetRotation(Quaternion Rotation)
    {
        m_Rotation = Rotation;
        if (m_SceneObject is not null) m_SceneObject.Transform.Rotation = Rotation;
    }

    public int GetMaterialIndex() => m_MaterialIndex;

    /// <summary>Stores the index clamped to the template's variants and gives every renderer of the scene object that material.</summary>
    public void SetMaterialIndex(int Index)
    {
        var template = GetObjectStoreTemplate();
        var count = template?.Materials.Length ?? 0;
        // With three variants, 5 becomes 2 and -1 becomes 0; with no template or no variants the
        // index is 0 and the renderers keep their materials.
        m_MaterialIndex = count == 0 ? 0 : Math.Clamp(Index, 0, count - 1);
        if (m_SceneObject is null || count == 0) return;
        var material = template!.Materials[m_MaterialIndex];
        var renderers = new List<MeshRenderer>();
        m_SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.Material = material;
    }

    public int GetNumMaterials() => GetObjectStoreTemplate()?.Materials.Length ?? 0;

    /// <summary>The store's template at <see cref="m_Type"/>, or null when there is no store or no such template.</summary>
    public LevelObjectTypeTemplate? GetObjectStoreTemplate()
    {
        var templates = LevelManager.instance.m_ObjectStoreCmp?.m_Templates;
        // The range check also covers a store whose array is shorter than the stored index.
        return templates is not null && m_Type >= 0 && m_Type < templates.Length ? templates[m_Type] : null;
    }

    /// <summary>
    /// Only records the flag; CreateObject clears it.
    /// </summary>
    public void Pause(bool bPause) => m_bPaused = bPause;

    /// <summary>
    /// Shared by the parsing and the error text, so a failure is described from the same place that
    /// was read.
    /// </summary>
    private static string ValuePath(string element) => element + ">0>" + XmlPathNode.TextSegment;

    private static string DescribeBadValue(XmlPathNode node, string element)
    {
        var text = node.GetValue(ValuePath(element));
        if (text is null) return $"<{element}> is missing";
        return $"<{element}> is not a number: '{LogText.Shown(text)}'";
    }
}
