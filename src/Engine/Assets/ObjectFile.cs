/*
 * Turns GameObject trees into indented JSON text and back. Reading takes two passes over one
 * parsed document: Reader.Build creates the objects and components with their hooks suspended and
 * queues each "fields" element, then Reader.Fill sets those fields once all objects exist, so a
 * reference may point forward. After that ReadPrefab takes the tree out of the registries and its
 * scene, while ReadScene lifts the suspension and activates it. Writer walks a live tree in one
 * pass and names objects by the paths that Reader.Resolve follows. Both directions take their
 * fields from ObjectCloner.FieldsOf and share IsPlainRecord and JsonOptions, so a change to the
 * format has to be made on both sides.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Finds an asset a prefab or scene file names by its path ("Textures/Icon.png").</summary>
public delegate EngineObject? AssetResolver(string assetPath, Type fieldType);

/// <summary>
/// The prefab and scene file format: JSON trees of objects (name, tag, layer, active, transform) with
/// their components by type name and serialised fields (public and [SerializeField], as instantiate
/// copies them). A reference to an object of the same file is {"$ref": "Child/Grand"} (from the file's
/// root; "" is the root itself; scenes start with the root's name); an asset is {"$asset": "path"}.
/// </summary>
public static class ObjectFile
{
    const string RefKey = "$ref";
    const string AssetKey = "$asset";

    /// <summary>
    /// Builds a prefab template: kept out of every scene, its hooks never run; instances run them.
    /// A file that is not an object tree of the right shape fails with <see cref="InvalidDataException"/>.
    /// </summary>
    public static GameObject ReadPrefab(string json, AssetResolver? assets = null)
    {
        // The queued field elements point into this document, so it has to stay undisposed until
        // Fill has finished.
        using var doc = Parse(json);
        var reader = new Reader(assets, AssetScene);
        GameObject root;
        try
        {
            root = reader.Build(doc.RootElement, null);
            reader.Fill(root, isScene: false);
        }
        catch (Exception e)
        {
            reader.DestroyCreated();
            // Errors that IsShapeError accepts become one exception type with the cause kept
            // inside; others go on unchanged after the cleanup.
            if (AssetDecoder.IsShapeError(e)) throw new InvalidDataException($"Bad prefab file: {e.Message}", e);
            throw;
        }
        // The hooks stay suspended on a template: unlike ReadScene, nothing here clears
        // suspendHooks or calls ActivateTree. Each object and its behaviours also leave the
        // registries.
        foreach (var t in root.transform.SelfAndDescendants())
        {
            ObjectRegistry.Remove(t.gameObject);
            foreach (var c in t.gameObject.components)
                if (c is Behaviour b) BehaviourRegistry.Remove(b);
        }
        // Only a finished template reaches this step; a failed one has been destroyed by
        // DestroyCreated instead.
        AssetScene.RemoveRoot(root);
        return root;
    }

    /// <summary>
    /// Builds a scene file's roots into the scene being loaded and runs their awake and enable hooks.
    /// A file of the wrong shape fails with <see cref="InvalidDataException"/> and leaves nothing behind.
    /// </summary>
    public static List<GameObject> ReadScene(string json, AssetResolver? assets = null)
    {
        using var doc = Parse(json);
        // The kind is tested first because TryGetProperty throws on anything but an object, and
        // that error would arise outside the try below.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("roots", out var rootsEl) || rootsEl.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("A scene file holds an object with the list \"roots\".");
        // With a null scene, Build puts new objects into SceneManager.SceneForNewObjects.
        var reader = new Reader(assets, null);
        var roots = new List<GameObject>();
        try
        {
            // All roots are built before the first is filled, so a field under the first root can
            // refer to an object under the last.
            foreach (var el in rootsEl.EnumerateArray()) roots.Add(reader.Build(el, null));
            // Resolve searches this list for scene paths and does not test it for null, so it must
            // be set before Fill.
            reader.SceneRoots = roots;
            foreach (var r in roots) reader.Fill(r, isScene: true);
        }
        catch (Exception e)
        {
            // Half a tree would be found by name and updated; nothing of a bad file stays.
            reader.DestroyCreated();
            if (AssetDecoder.IsShapeError(e)) throw new InvalidDataException($"Bad scene file: {e.Message}", e);
            throw;
        }
        foreach (var r in roots)
        {
            // The whole tree is released before its root is activated, so no descendant is still
            // suspended when the hooks run. Later roots are still suspended at that moment.
            foreach (var t in r.transform.SelfAndDescendants()) t.gameObject.suspendHooks = false;
            // Hooks of an earlier root may have destroyed this one, hence the test. An inactive
            // root is released but not activated here.
            if (r.IsAlive() && r.activeInHierarchy) r.ActivateTree();
        }
        return roots;
    }

    /// <summary>
    /// Paths are relative to the given root, so a reference to something above or beside it has no
    /// path and is written as null, unless it is an asset with a path.
    /// </summary>
    public static string WritePrefab(GameObject root)
    {
        var w = new Writer(root.transform, null);
        return w.Write(s => w.WriteObject(s, root));
    }

    /// <summary>
    /// References may cross from one listed root to another, because each path starts with the name
    /// of its root. An object under a root that is not in the list can't be named.
    /// </summary>
    public static string WriteScene(IReadOnlyList<GameObject> roots)
    {
        var w = new Writer(null, roots);
        return w.Write(s =>
        {
            s.WriteStartObject();
            s.WritePropertyName("roots");
            s.WriteStartArray();
            foreach (var r in roots) w.WriteObject(s, r);
            s.WriteEndArray();
            s.WriteEndObject();
        });
    }

    /// <summary>
    /// Lets a file edited by hand keep comments and trailing commas. They are lost on the next
    /// write, since Writer produces neither.
    /// </summary>
    static readonly JsonDocumentOptions DocOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Both readers call this before their try block, so a syntax error keeps this message and
    /// there are no objects to clean up yet.
    /// </summary>
    static JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json, DocOptions); }
        catch (JsonException e) { throw new InvalidDataException($"Bad object file JSON: {e.Message}", e); }
    }

    // Templates live in a scene that is never loaded, so scene loads, finds and hooks never see them.
    static Scene? _assetScene;
    /// <summary>
    /// Created when the first prefab is read, then shared by all later ones.
    /// </summary>
    static Scene AssetScene => _assetScene ??= new Scene("__assets", -1);

    /// <summary>
    /// Serves one file. Call Build for each root, set SceneRoots if it is a scene, then call Fill;
    /// after a failure in any of these, call DestroyCreated.
    /// </summary>
    sealed class Reader(AssetResolver? assets, Scene? scene)
    {
        /// <summary>
        /// Holds fields in build order: an object's custom transform, its components, then its
        /// children.
        /// </summary>
        readonly List<(Component c, JsonElement fields)> _pending = new();
        /// <summary>
        /// Lists each object from the moment it is constructed, parents before children, so that a
        /// half-built tree can be undone.
        /// </summary>
        readonly List<GameObject> _created = new();
        public List<GameObject>? SceneRoots;

        /// <summary>
        /// Starts with the objects that have no parent, which include one whose Build stopped
        /// before SetParent, then takes whatever is still alive. The alive test comes first because
        /// destroying one object may have destroyed others in the list.
        /// </summary>
        public void DestroyCreated()
        {
            foreach (var go in _created)
                if (go.IsAlive() && go.transform.parent == null) go.DestroyNow();
            foreach (var go in _created)
                if (go.IsAlive()) go.DestroyNow();
        }

        /// <summary>
        /// Builds an object and, by recursion, its children, but leaves the serialised fields
        /// queued in _pending. The caller must run Fill before any hook may see the components.
        /// </summary>
        public GameObject Build(JsonElement el, Transform? parent)
        {
            if (el.ValueKind != JsonValueKind.Object) throw new InvalidDataException("An object entry is a JSON object.");
            // Str gives null for a wrong kind as well as for a missing entry, so "name": 5 also
            // ends up as "GameObject".
            string name = Str(el, "name") ?? "GameObject";
            var go = new GameObject(name, scene ?? SceneManager.SceneForNewObjects, null, suspend: true);
            // Recorded before anything below can throw, otherwise DestroyCreated would miss this
            // object.
            _created.Add(go);
            if (Str(el, "tag") is { } tag) go.tag = tag;
            if (el.TryGetProperty("layer", out var layer))
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; for a
                // fraction such as 2.5 it returns false. Both end in the same message.
                if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l)) throw new InvalidDataException($"The layer of '{name}' is a whole number.");
                go.layer = l;
            }
            // Comes before the children are built, because it may add a different transform type
            // and the children are attached to go.transform.
            if (el.TryGetProperty("transform", out var tr)) ReadTransform(go, tr);
            if (parent != null) go.transform.SetParent(parent, false);
            if (el.TryGetProperty("components", out var comps))
                foreach (var c in List(comps, "components", name))
                {
                    string typeName = Str(c, "type") ?? throw new InvalidDataException($"A component of '{name}' has no \"type\".");
                    // An unknown component type fails the whole file, whereas an unknown field
                    // only gets a warning in Fill.
                    var type = ComponentTypes.Find(typeName) ?? throw new InvalidDataException($"Unknown component type '{typeName}' on '{name}'.");
                    var comp = go.AddComponent(type);
                    if (c.TryGetProperty("enabled", out var en) && comp is Behaviour b) b.enabled = en.GetBoolean();
                    if (c.TryGetProperty("fields", out var f)) _pending.Add((comp, f));
                }
            if (el.TryGetProperty("children", out var children))
                foreach (var ch in List(children, "children", name)) Build(ch, go.transform);
            // Only an explicit false has an effect; a missing entry leaves the object active. Text
            // such as "false" makes GetBoolean throw.
            if (el.TryGetProperty("active", out var active) && !active.GetBoolean()) go.SetActive(false);
            return go;
        }

        /// <summary>
        /// Checks the kind up front so the error names the list and its owner, which the exception
        /// from EnumerateArray would not.
        /// </summary>
        static JsonElement.ArrayEnumerator List(JsonElement el, string what, string owner) =>
            el.ValueKind == JsonValueKind.Array ? el.EnumerateArray() : throw new InvalidDataException($"The {what} of '{owner}' are a list.");

        /// <summary>
        /// A missing entry keeps the transform's own value, but a null one is read as zero:
        /// "scale": null gives (0, 0, 0), and "scale": [2] gives (2, 0, 0).
        /// </summary>
        void ReadTransform(GameObject go, JsonElement tr)
        {
            if (tr.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"The transform of '{go.name}' is an object.");
            if (Str(tr, "type") is { } tn)
            {
                var type = ComponentTypes.Find(tn);
                if (type == null || !typeof(Transform).IsAssignableFrom(type)) throw new InvalidDataException($"Unknown transform type '{tn}' on '{go.name}'.");
                go.AddComponent(type);
            }
            // Fetched only after the custom type was added, so the values below go to the
            // transform the object has now.
            var t = go.transform;
            if (tr.TryGetProperty("position", out var p)) t.localPosition = (Vector3)ReadValue(p, typeof(Vector3))!;
            // Three angles here, matching what WriteObject writes; a fourth number would be
            // ignored, unlike in a Quaternion field.
            if (tr.TryGetProperty("rotation", out var r)) t.localRotation = Rotation.Euler((Vector3)ReadValue(r, typeof(Vector3))!);
            if (tr.TryGetProperty("scale", out var s)) t.localScale = (Vector3)ReadValue(s, typeof(Vector3))!;
            if (tr.TryGetProperty("fields", out var f)) _pending.Add((t, f));
        }

        // Fields go in once the whole tree exists, so references by path find their targets.
        public void Fill(GameObject root, bool isScene)
        {
            foreach (var (c, fields) in _pending)
            {
                // ReadScene calls Fill once per root with the same queue, so each call handles
                // only the components under its own root.
                if (c.gameObject.transform.root != root.transform) continue;
                var byName = ObjectCloner.FieldsOf(c.GetType());
                foreach (var prop in fields.EnumerateObject())
                {
                    // Names match exactly, including case. A name given twice is set twice, so the
                    // last value stays.
                    var f = Array.Find(byName, x => x.Name == prop.Name);
                    // A field that the class no longer has is skipped, so the rest of the file
                    // still loads.
                    if (f == null)
                    {
                        Debug.LogWarning($"'{c.gameObject.name}': {c.GetType().Name} has no serialised field '{prop.Name}'.");
                        continue;
                    }
                    // Conversion errors gain the object and field name here. An
                    // InvalidDataException from ReadReference is not in the list and passes with
                    // its own message.
                    try { f.SetValue(c, ReadField(prop.Value, f.FieldType, root, isScene)); }
                    catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or InvalidCastException or ArgumentException)
                    {
                        throw new InvalidDataException($"'{c.gameObject.name}': field {c.GetType().Name}.{prop.Name}: {e.Message}", e);
                    }
                }
            }
        }

        /// <summary>
        /// The declared type picks the branch, not the JSON. A List&lt;Transform&gt; holding
        /// [{"$ref": "A"}] takes the list branch, which calls back here for its element and reaches
        /// ReadReference.
        /// </summary>
        object? ReadField(JsonElement v, Type type, GameObject root, bool isScene)
        {
            if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(v, type, root, isScene);
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                var arr = Array.CreateInstance(et, v.GetArrayLength());
                int i = 0;
                foreach (var item in v.EnumerateArray()) arr.SetValue(ReadField(item, et, root, isScene), i++);
                return arr;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in v.EnumerateArray()) list.Add(ReadField(item, et, root, isScene));
                return list;
            }
            if (IsPlainRecord(type) && v.ValueKind == JsonValueKind.Object)
            {
                // The value stays boxed while it is filled: for a struct, SetValue changes the
                // box, and a copy unboxed earlier would miss the fields. Names the type lacks are
                // skipped without a warning.
                var obj = Activator.CreateInstance(type)!;
                var fs = ObjectCloner.FieldsOf(type);
                foreach (var prop in v.EnumerateObject())
                    if (Array.Find(fs, x => x.Name == prop.Name) is { } f) f.SetValue(obj, ReadField(prop.Value, f.FieldType, root, isScene));
                return obj;
            }
            return ReadValue(v, type);
        }

        /// <summary>
        /// An object that can't be found fails the file, while a missing asset only warns and
        /// leaves null. If both keys are present, "$ref" wins.
        /// </summary>
        EngineObject? ReadReference(JsonElement v, Type type, GameObject root, bool isScene)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Object) throw new InvalidDataException("A reference is null, {\"$ref\": path} or {\"$asset\": path}.");
            if (Str(v, RefKey) is { } path)
            {
                var target = Resolve(path, root, isScene) ?? throw new InvalidDataException($"No object at the path '{path}'.");
                // A path names an object, so the field's type decides which part of it is meant. A
                // field typed EngineObject gets the GameObject because that is tried first, a
                // Transform field gets the transform, and other component types are looked up on
                // the object.
                if (type.IsInstanceOfType(target.gameObject)) return target.gameObject;
                if (type.IsInstanceOfType(target)) return target;
                return target.gameObject.GetComponent(type) ?? throw new InvalidDataException($"'{path}' has no {type.Name}.");
            }
            if (Str(v, AssetKey) is { } assetPath)
            {
                // The caller's resolver is asked first; the resources folder is the fallback when
                // there is no resolver or it returns null.
                var a = assets?.Invoke(assetPath, type) ?? Resources.LoadByPath(assetPath, type);
                if (a == null) Debug.LogWarning($"The asset '{assetPath}' of a {type.Name} field was not found.");
                return a;
            }
            throw new InvalidDataException("A reference is null, {\"$ref\": path} or {\"$asset\": path}.");
        }

        /// <summary>
        /// In a scene, "Canvas/Panel/Icon" is cut at the first slash, at index 6: "Canvas" picks
        /// the root and "Panel/Icon" is searched below it. In a prefab the whole path is searched
        /// below the root.
        /// </summary>
        Transform? Resolve(string path, GameObject root, bool isScene)
        {
            if (!isScene) return path is "" or "." ? root.transform : root.transform.Find(path);
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var r in SceneRoots!)
                if (r.name == rootName)
                {
                    var t = slash < 0 ? r.transform : r.transform.Find(path[(slash + 1)..]);
                    // Roots may share a name, so the search goes on until one of them has the rest
                    // of the path.
                    if (t != null) return t;
                }
            return null;
        }
    }

    /// <summary>
    /// Decides which types are stored as a JSON object field by field. The attribute must be on the
    /// type itself, not inherited, and a class needs a public parameterless constructor because
    /// ReadField creates it through Activator. Vectors and colours are excluded as they have their
    /// own form in ReadValue.
    /// </summary>
    internal static bool IsPlainRecord(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum && t != typeof(string)
        && t.Namespace != "System.Numerics" && t != typeof(Color) && t != typeof(Color32) && t != typeof(Rect)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Null means missing, not text, or not inside an object; the caller decides whether that is an
    /// error or a default.
    /// </summary>
    static string? Str(JsonElement el, string prop) =>
        el.ValueKind == JsonValueKind.Object && el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Missing numbers count as 0, so [1, 2] read as a Vector3 gives (1, 2, 0). Anything but an
    /// array throws.
    /// </summary>
    static float F(JsonElement a, int i) => a.GetArrayLength() > i ? a[i].GetSingle() : 0f;

    /// <summary>Plain values: numbers, text, flags, enums by name or number, vectors and colours as arrays.</summary>
    internal static object? ReadValue(JsonElement v, Type type)
    {
        if (v.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(Vector2)) return new Vector2(F(v, 0), F(v, 1));
        if (type == typeof(Vector3)) return new Vector3(F(v, 0), F(v, 1), F(v, 2));
        if (type == typeof(Vector4)) return new Vector4(F(v, 0), F(v, 1), F(v, 2), F(v, 3));
        // Exactly four numbers are the raw components; any other count is read as angles, so [0,
        // 90, 0] goes to Rotation.Euler.
        if (type == typeof(Quaternion)) return v.GetArrayLength() == 4 ? new Quaternion(F(v, 0), F(v, 1), F(v, 2), F(v, 3)) : Rotation.Euler(F(v, 0), F(v, 1), F(v, 2));
        if (type == typeof(Rect)) return new Rect(F(v, 0), F(v, 1), F(v, 2), F(v, 3));
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
                return Color.TryParseHtml(v.GetString(), out var c) ? c : throw new FormatException($"'{v.GetString()}' is not a colour.");
            // A missing alpha is 1 rather than F's usual 0, so [1, 0, 0] is opaque red and not
            // invisible.
            return new Color(F(v, 0), F(v, 1), F(v, 2), v.GetArrayLength() > 3 ? F(v, 3) : 1f);
        }
        if (type.IsEnum)
            return v.ValueKind == JsonValueKind.String ? Enum.Parse(type, v.GetString()!) : Enum.ToObject(type, v.GetInt64());
        return v.Deserialize(type, JsonOptions);
    }

    /// <summary>
    /// System.Text.Json ignores public fields unless told otherwise.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Exactly one of the two arguments is given, and it decides which kind of path PathOf builds.
    /// </summary>
    sealed class Writer(Transform? prefabRoot, IReadOnlyList<GameObject>? sceneRoots)
    {
        public string Write(Action<Utf8JsonWriter> body)
        {
            using var ms = new MemoryStream();
            // The inner using ends before ToArray, because disposing the JSON writer flushes its
            // buffer; otherwise the end of the text could be missing. The encoder leaves accented
            // letters and signs such as & unescaped.
            using (var s = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                body(s);
            return Encoding.UTF8.GetString(ms.ToArray());
        }

        public void WriteObject(Utf8JsonWriter s, GameObject go)
        {
            s.WriteStartObject();
            s.WriteString("name", go.name);
            // Values that Build would leave at their default are omitted. The active flag is the
            // object's own, so a child that is only hidden by its parent is not marked inactive.
            if (go.tag != "Untagged") s.WriteString("tag", go.tag);
            if (go.layer != 0) s.WriteNumber("layer", go.layer);
            if (!go.activeSelf) s.WriteBoolean("active", false);
            var t = go.transform;
            s.WritePropertyName("transform");
            s.WriteStartObject();
            if (t.GetType() != typeof(Transform)) s.WriteString("type", ComponentTypes.NameOf(t.GetType()));
            WriteVector(s, "position", t.localPosition);
            WriteVector(s, "rotation", Rotation.ToEuler(t.localRotation));
            WriteVector(s, "scale", t.localScale);
            if (t.GetType() != typeof(Transform)) WriteFields(s, t);
            s.WriteEndObject();
            // The transform already has its own entry, and destroyed components may still be in
            // the list.
            var comps = go.AllComponents.Where(c => c is not Transform && !c.IsDestroyed).ToList();
            if (comps.Count > 0)
            {
                s.WritePropertyName("components");
                s.WriteStartArray();
                foreach (var c in comps)
                {
                    s.WriteStartObject();
                    s.WriteString("type", ComponentTypes.NameOf(c.GetType()));
                    WriteFields(s, c);
                    s.WriteEndObject();
                }
                s.WriteEndArray();
            }
            if (t.childCount > 0)
            {
                s.WritePropertyName("children");
                s.WriteStartArray();
                // Children go out in index order, and Build attaches them in file order.
                for (int i = 0; i < t.childCount; i++) WriteObject(s, t.GetChild(i).gameObject);
                s.WriteEndArray();
            }
            s.WriteEndObject();
        }

        void WriteFields(Utf8JsonWriter s, object c)
        {
            s.WritePropertyName("fields");
            s.WriteStartObject();
            foreach (var f in ObjectCloner.FieldsOf(c.GetType()))
            {
                // A field of an unsupported type is left out rather than written as null, so after
                // reading it keeps the value its constructor gave it.
                if (!Writable(f.FieldType)) continue;
                s.WritePropertyName(f.Name);
                WriteValue(s, f.GetValue(c), f.FieldType);
            }
            s.WriteEndObject();
        }

        /// <summary>
        /// Judges the declared type, and containers by their element: List&lt;Vector3[]&gt; leads
        /// to Vector3[], then to Vector3, which is supported.
        /// </summary>
        static bool Writable(Type t)
        {
            if (t.IsArray) return Writable(t.GetElementType()!);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Writable(t.GetGenericArguments()[0]);
            return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(EngineObject).IsAssignableFrom(t)
                || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
                || t == typeof(Color) || t == typeof(Rect) || IsPlainRecord(t);
        }

        void WriteValue(Utf8JsonWriter s, object? v, Type type)
        {
            switch (v)
            {
                case null: s.WriteNullValue(); return;
                case EngineObject eo: WriteReference(s, eo); return;
                case Vector2 a: WriteArray(s, a.X, a.Y); return;
                case Vector3 a: WriteArray(s, a.X, a.Y, a.Z); return;
                case Vector4 a: WriteArray(s, a.X, a.Y, a.Z, a.W); return;
                // Four numbers, so that ReadValue takes them as raw components and not as angles.
                case Quaternion q: WriteArray(s, q.X, q.Y, q.Z, q.W); return;
                case Color c: WriteArray(s, c.r, c.g, c.b, c.a); return;
                case Rect r: WriteArray(s, r.x, r.y, r.width, r.height); return;
                // A value without a name comes out as digits, such as "5", which Enum.Parse reads
                // back.
                case Enum e: s.WriteStringValue(e.ToString()); return;
                case string str: s.WriteStringValue(str); return;
            }
            if (v is IList list && !type.IsPrimitive)
            {
                // The element type comes from the declared type and is passed down, so that nested
                // lists find theirs in turn.
                var et = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                s.WriteStartArray();
                foreach (var item in list) WriteValue(s, item, et);
                s.WriteEndArray();
                return;
            }
            if (IsPlainRecord(v.GetType()))
            {
                s.WriteStartObject();
                // Applies the same field rule as WriteFields, so nested records leave out the same
                // types.
                foreach (var f in ObjectCloner.FieldsOf(v.GetType()))
                {
                    if (!Writable(f.FieldType)) continue;
                    s.WritePropertyName(f.Name);
                    WriteValue(s, f.GetValue(v), f.FieldType);
                }
                s.WriteEndObject();
                return;
            }
            JsonSerializer.Serialize(s, v, v.GetType(), JsonOptions);
        }

        void WriteReference(Utf8JsonWriter s, EngineObject eo)
        {
            // A destroyed component yields null here without its transform being touched; the
            // reference then ends as null unless the asset branch applies.
            var t = eo switch { GameObject g => g.transform, Component c when c.IsAlive() => c.transform, _ => null };
            if (t != null && eo.IsAlive())
            {
                string? path = PathOf(t);
                if (path != null)
                {
                    s.WriteStartObject();
                    s.WriteString(RefKey, path);
                    s.WriteEndObject();
                    return;
                }
            }
            if (eo is Asset a && a.assetPath.Length > 0)
            {
                s.WriteStartObject();
                s.WriteString(AssetKey, a.assetPath);
                s.WriteEndObject();
                return;
            }
            // An object outside the file, or an asset made at run time, can not be named: it is left out.
            s.WriteNullValue();
        }

        /// <summary>
        /// Climbs from the object to the root, collecting names, then reverses them. Icon in Panel
        /// under the root Canvas gives "Panel/Icon" in a prefab and "Canvas/Panel/Icon" in a scene.
        /// Null means the climb met no root of this file.
        /// </summary>
        string? PathOf(Transform t)
        {
            var parts = new List<string>();
            for (var x = t; x != null; x = x.parent)
            {
                // Tested before the name is added, so a prefab's root name stays out of the path
                // and the root itself becomes "".
                if (prefabRoot != null && x == prefabRoot) { parts.Reverse(); return string.Join('/', parts); }
                parts.Add(x.gameObject.name);
                // Tested after the name is added, because scene paths begin with the root's name.
                if (x.parent == null && sceneRoots != null && sceneRoots.Contains(x.gameObject)) { parts.Reverse(); return string.Join('/', parts); }
            }
            return null;
        }

        static void WriteVector(Utf8JsonWriter s, string name, Vector3 v)
        {
            s.WritePropertyName(name);
            WriteArray(s, v.X, v.Y, v.Z);
        }

        static void WriteArray(Utf8JsonWriter s, params float[] xs)
        {
            s.WriteStartArray();
            // Rounding as a double hides the noise of widening a float: 0.1f is written as 0.1,
            // not 0.10000000149. The price is precision, since 0.000004 becomes 0.
            foreach (var x in xs) s.WriteNumberValue(Math.Round(x, 5));
            s.WriteEndArray();
        }
    }
}
