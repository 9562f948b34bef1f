// Memory pages: on request, a snapshot of the engine objects still in memory, by type or one kind at
// a time, with their estimated sizes; equal objects of a kind are marked as likely duplicates.
using System.Globalization;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Totals live objects by type name. Rows hold just names and numbers, and they stay as sampled
/// until the button is pressed again.
/// </summary>
public sealed class RuntimeMemorySummaryWindow : ScrollableDebuggerWindowBase
{
    public sealed class Record
    {
        readonly string m_Name;
        public Record(string name) { m_Name = name; }
        public string Name => m_Name;
        /// <summary>
        /// Both are running totals while a sample is being taken, and the sort relies on their
        /// final values.
        /// </summary>
        public int Count { get; set; }
        public long Size { get; set; }
    }

    readonly List<Record> m_Records = new();
    /// <summary>
    /// MinValue means that no sample has been taken. A sample that finds no objects still sets the
    /// time, so the page then shows a header with zero objects instead of the prompt.
    /// </summary>
    DateTime m_SampleTime = DateTime.MinValue;
    int m_SampleCount;
    long m_SampleSize;
    string? m_Header; // made once a sample, not once a frame

    internal IReadOnlyList<Record> Records => m_Records;

    protected override void OnDrawScrollableWindow()
    {
        GuiLayout.Label("<b>Runtime Memory Summary</b>");
        GuiLayout.BeginVertical("box");
        // Runs before the time is tested below, so a first sample already appears in the pass in
        // which the button was pressed.
        if (GuiLayout.Button("Take Sample", GuiLayout.Height(30f))) TakeSample();
        if (m_SampleTime <= DateTime.MinValue)
        {
            GuiLayout.Label("<b>Please take sample first.</b>");
        }
        else
        {
            m_Header ??= Utility.Text.Format("<b>{0} Objects ({1}) obtained at {2}.</b>", m_SampleCount, GetByteLengthString(m_SampleSize), m_SampleTime.ToString("yyyy-MM-dd HH:mm:ss"));
            GuiLayout.Label(m_Header);
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("<b>Type</b>");
            GuiLayout.Label("<b>Count</b>", GuiLayout.Width(120f));
            GuiLayout.Label("<b>Size</b>", GuiLayout.Width(120f));
            GuiLayout.EndHorizontal();
            foreach (var r in m_Records)
            {
                GuiLayout.BeginHorizontal();
                GuiLayout.Label(r.Name);
                // Number and ByteLength each take the next buffer of the page, so a row uses two
                // and the buffer list grows with the number of rows.
                GuiLayout.Label(Number(r.Count), Gui.skin.label, GuiLayout.Width(120f));
                GuiLayout.Label(ByteLength(r.Size), Gui.skin.label, GuiLayout.Width(120f));
                GuiLayout.EndHorizontal();
            }
        }
        GuiLayout.EndVertical();
    }

    public void TakeSample() => TakeSample(LiveObjects.OfType<EngineObject>());

    /// <summary>
    /// Takes any sequence of objects, while the public overload passes in the live ones. Everything
    /// from the previous sample is reset first, so samples never add up.
    /// </summary>
    internal void TakeSample(IEnumerable<EngineObject> objects)
    {
        m_Records.Clear();
        m_SampleTime = DateTime.Now;
        m_SampleCount = 0;
        m_SampleSize = 0;
        // Forces the header to be rebuilt at the next draw. Without this, the old count, size and
        // time would stay above the new rows.
        m_Header = null;
        foreach (var o in objects)
        {
            long size = LiveObjects.RuntimeMemorySize(o);
            // This is the runtime type, so a derived object counts under its own class and not
            // under its base. The name has no namespace, so types with the same short name share a
            // row.
            string type = o.GetType().Name;
            m_SampleCount++;
            m_SampleSize += size;
            Record? record = null;
            // A linear search, so the cost grows with objects times distinct type names. Record is
            // a class, so the additions below change the entry already in the list.
            foreach (var r in m_Records) if (r.Name == type) { record = r; break; }
            if (record == null) { record = new Record(type); m_Records.Add(record); }
            record.Count++;
            record.Size += size;
        }
        // Has to follow the loop, because sizes keep changing until the last object has been
        // added.
        m_Records.Sort(RecordComparer);
    }

    /// <summary>
    /// Puts the largest total first by comparing b with a. On equal sizes the lower count leads, so
    /// 4096 bytes in 2 objects comes before 4096 bytes in 5, and the name settles what is left.
    /// </summary>
    static int RecordComparer(Record a, Record b)
    {
        int c = b.Size.CompareTo(a.Size);
        if (c != 0) return c;
        c = a.Count.CompareTo(b.Count);
        return c != 0 ? c : string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);
    }
}

/// <summary>
/// Lists the live objects of one kind, T and its subclasses, one row each. TakeSample sorts them
/// and marks repeats, and the drawing code only reads the result.
/// </summary>
public sealed class RuntimeMemoryInformationWindow<T> : ScrollableDebuggerWindowBase where T : EngineObject
{
    /// <summary>
    /// Limits the drawn rows only. Totals and duplicates cover the whole sample, and since the list
    /// is sorted by size, the rows shown are the largest ones.
    /// </summary>
    public const int ShowSampleCount = 300;

    /// <summary>
    /// Keeps copied facts instead of the object itself, so a stored sample does not keep what it
    /// measured alive.
    /// </summary>
    public sealed class Sample
    {
        public Sample(string name, string type, long size) { Name = name; Type = type; Size = size; }
        public string Name { get; }
        public string Type { get; }
        public long Size { get; }
        public bool Highlight { get; set; }
    }

    readonly List<Sample> m_Samples = new();
    DateTime m_SampleTime = DateTime.MinValue;
    long m_SampleSize;
    /// <summary>
    /// This and the count below cover the repeats after the first of each group, not the whole
    /// group.
    /// </summary>
    long m_DuplicateSampleSize;
    int m_DuplicateSimpleCount;

    internal IReadOnlyList<Sample> Samples => m_Samples;
    internal int DuplicateCount => m_DuplicateSimpleCount;
    internal long SampleSize => m_SampleSize;

    static string KindName => typeof(T).Name;

    protected override void OnDrawScrollableWindow()
    {
        string n = KindName;
        GuiLayout.Label(Utility.Text.Format("<b>{0} Runtime Memory Information</b>", n));
        GuiLayout.BeginVertical("box");
        if (GuiLayout.Button(Utility.Text.Format("Take Sample for {0}", n), GuiLayout.Height(30f))) TakeSample();
        if (m_SampleTime <= DateTime.MinValue)
        {
            GuiLayout.Label(Utility.Text.Format("<b>Please take sample for {0} first.</b>", n));
        }
        else
        {
            GuiLayout.Label(SummaryText());
            if (m_Samples.Count > 0)
            {
                GuiLayout.BeginHorizontal();
                GuiLayout.Label(Utility.Text.Format("<b>{0} Name</b>", n));
                GuiLayout.Label("<b>Type</b>", GuiLayout.Width(240f));
                GuiLayout.Label("<b>Size</b>", GuiLayout.Width(80f));
                GuiLayout.EndHorizontal();
            }
            int count = Math.Min(ShowSampleCount, m_Samples.Count);
            for (int i = 0; i < count; i++)
            {
                var s = m_Samples[i];
                GuiLayout.BeginHorizontal();
                // Yellow marks the repeats. The first member of a group stays plain, so a lone
                // plain row above yellow ones belongs with them.
                GuiLayout.Label(s.Highlight ? Utility.Text.Format("<color=yellow>{0}</color>", s.Name) : s.Name);
                GuiLayout.Label(s.Highlight ? Utility.Text.Format("<color=yellow>{0}</color>", s.Type) : s.Type, GuiLayout.Width(240f));
                string size = GetByteLengthString(s.Size);
                GuiLayout.Label(s.Highlight ? Utility.Text.Format("<color=yellow>{0}</color>", size) : size, GuiLayout.Width(80f));
                GuiLayout.EndHorizontal();
            }
        }
        GuiLayout.EndVertical();
    }

    /// <summary>
    /// Adds the duplicate clause only when there are repeats. Three equal samples of 2048 bytes
    /// read as 3 objects of 6 KB in total, of which 2 with 4 KB might be duplicated.
    /// </summary>
    internal string SummaryText()
    {
        string time = m_SampleTime.ToString("yyyy-MM-dd HH:mm:ss");
        return m_DuplicateSimpleCount > 0
            ? Utility.Text.Format("<b>{0} {1}s ({2}) obtained at {3}, while {4} {1}s ({5}) might be duplicated.</b>",
                m_Samples.Count, KindName, GetByteLengthString(m_SampleSize), time, m_DuplicateSimpleCount, GetByteLengthString(m_DuplicateSampleSize))
            : Utility.Text.Format("<b>{0} {1}s ({2}) obtained at {3}.</b>", m_Samples.Count, KindName, GetByteLengthString(m_SampleSize), time);
    }

    public void TakeSample() => TakeSample(LiveObjects.OfType<T>());

    internal void TakeSample(IEnumerable<T> objects)
    {
        m_SampleTime = DateTime.Now;
        m_SampleSize = 0;
        m_DuplicateSampleSize = 0;
        m_DuplicateSimpleCount = 0;
        m_Samples.Clear();
        foreach (var o in objects)
        {
            long size = LiveObjects.RuntimeMemorySize(o);
            m_SampleSize += size;
            m_Samples.Add(new Sample(o.name, o.GetType().Name, size));
        }
        // The duplicate pass compares neighbours only, so samples equal in size, type and name
        // must first be brought together. Removing the sort or dropping one of its keys would make
        // it miss repeats.
        m_Samples.Sort(SampleComparer);
        // Starts at 1 because each sample is compared with the one before it; an empty or
        // single-item list skips the loop. For A, A, A, B the second and third are highlighted,
        // giving a count of 2 and twice A's size.
        for (int i = 1; i < m_Samples.Count; i++)
        {
            var a = m_Samples[i - 1];
            var b = m_Samples[i];
            if (b.Name != a.Name || b.Type != a.Type || b.Size != a.Size) continue;
            b.Highlight = true;
            m_DuplicateSampleSize += b.Size;
            m_DuplicateSimpleCount++;
        }
    }

    /// <summary>
    /// Orders by size, largest first, then by type and by name. These are the same three values the
    /// duplicate test compares.
    /// </summary>
    static int SampleComparer(Sample a, Sample b)
    {
        int c = b.Size.CompareTo(a.Size);
        if (c != 0) return c;
        c = string.Compare(a.Type, b.Type, StringComparison.CurrentCulture);
        return c != 0 ? c : string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);
    }
}

/// <summary>The framework's reference pools with their counters, grouped by the assembly of their type.</summary>
public sealed class ReferencePoolInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// Refilled by each run of Group, so the lists always reflect the pools as they are at that
    /// draw; there is no sample button here.
    /// </summary>
    readonly Dictionary<string, List<ReferencePoolInfo>> m_ReferencePoolInfos = new(StringComparer.Ordinal);
    /// <summary>
    /// Remembers when each assembly was first met, because a Dictionary does not promise an
    /// enumeration order.
    /// </summary>
    readonly List<string> _order = new();
    /// <summary>
    /// Selects the sort key as well as the text shown, so switching it can reorder the rows.
    /// </summary>
    bool m_ShowFullClassName;

    public bool ShowFullClassName { get => m_ShowFullClassName; set => m_ShowFullClassName = value; }

    public override void Initialize(params object[] args) { }

    protected override void OnDrawScrollableWindow()
    {
        GuiLayout.Label("<b>Reference Pool Information</b>");
        GuiLayout.BeginVertical("box");
        DrawItem("Enable Strict Check", ReferencePool.EnableStrictCheck ? "True" : "False");
        DrawItem("Reference Pool Count", ReferencePool.Count.ToString(CultureInfo.CurrentCulture));
        GuiLayout.EndVertical();
        // Read before Group runs, so a click changes both the order and the labels in the same
        // pass.
        m_ShowFullClassName = GuiLayout.Toggle(m_ShowFullClassName, "Show Full Class Name");
        foreach (var (assembly, infos) in Group())
        {
            GuiLayout.Label(Utility.Text.Format("<b>Assembly: {0}</b>", assembly));
            GuiLayout.BeginVertical("box");
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(m_ShowFullClassName ? "<b>Full Class Name</b>" : "<b>Class Name</b>");
            foreach (var h in Headers) GuiLayout.Label(h, GuiLayout.Width(60f));
            GuiLayout.EndHorizontal();
            foreach (var info in infos) DrawReferencePoolInfo(info);
            GuiLayout.EndVertical();
        }
    }

    /// <summary>
    /// The order must match the six numbers written by DrawReferencePoolInfo, and both use a width
    /// of 60, or headings and values drift apart.
    /// </summary>
    static readonly string[] Headers = { "<b>Unused</b>", "<b>Using</b>", "<b>Acquire</b>", "<b>Release</b>", "<b>Add</b>", "<b>Remove</b>" };

    /// <summary>The pools by assembly in the order each assembly first appears, each list sorted by class name.</summary>
    internal IEnumerable<(string assembly, List<ReferencePoolInfo> infos)> Group()
    {
        // As an iterator, this runs only once the caller starts enumerating, and each list is
        // sorted just before it is handed out. Enumerations share these two collections, so finish
        // one before starting another.
        m_ReferencePoolInfos.Clear();
        _order.Clear();
        foreach (var info in ReferencePool.GetAllReferencePoolInfos())
        {
            string name = info.Type.Assembly.GetName().Name ?? "";
            // The first pool of an assembly creates its list and records its place in the order;
            // later ones just join the list.
            if (!m_ReferencePoolInfos.TryGetValue(name, out var list))
            {
                m_ReferencePoolInfos[name] = list = new List<ReferencePoolInfo>();
                _order.Add(name);
            }
            list.Add(info);
        }
        foreach (var name in _order)
        {
            var list = m_ReferencePoolInfos[name];
            list.Sort(Comparison);
            yield return (name, list);
        }
    }

    /// <summary>
    /// An instance method because it reads the toggle, which keeps the sorting on the name the row
    /// displays.
    /// </summary>
    int Comparison(ReferencePoolInfo a, ReferencePoolInfo b) => m_ShowFullClassName
        ? string.Compare(a.Type.FullName, b.Type.FullName, StringComparison.CurrentCulture)
        : string.Compare(a.Type.Name, b.Type.Name, StringComparison.CurrentCulture);

    void DrawReferencePoolInfo(ReferencePoolInfo info)
    {
        GuiLayout.BeginHorizontal();
        // Type.FullName can be null for some generic types, and the short name then stands in.
        GuiLayout.Label(m_ShowFullClassName ? info.Type.FullName ?? info.Type.Name : info.Type.Name);
        GuiLayout.Label(info.UnusedReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.Label(info.UsingReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.Label(info.AcquireReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.Label(info.ReleaseReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.Label(info.AddReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.Label(info.RemoveReferenceCount.ToString(CultureInfo.CurrentCulture), GuiLayout.Width(60f));
        GuiLayout.EndHorizontal();
    }
}
