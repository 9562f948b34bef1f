/*
 * Keeps an ordered list of named debugger pages, where a page may itself be a group, and so forms
 * a tree addressed by slash-separated paths. Registering, finding, selecting and unregistering cut
 * the first name off the path, look it up in this group's list and recurse into that child with
 * the rest. One selected index per group marks a route down the tree, and enter, leave and update
 * calls are passed along that route only. The array of names is derived from the list, so code
 * that adds or removes a child by path rebuilds it afterwards.
 */
namespace GameFramework.Debugger;

/// <summary>
/// A node of the page tree. Paths are names separated by "/": the part before the first "/" names a
/// child group, the rest is resolved inside it; a path whose only "/" is its last character is one name.
/// </summary>
public class DebuggerWindowGroup : IDebuggerWindowGroup
{
    readonly List<KeyValuePair<string, IDebuggerWindow>> m_DebuggerWindows = new();
    int m_SelectedIndex;
    /// <summary>
    /// Keys in list order, so index i names the child that SelectedIndex i selects. Callers get
    /// this very array; a change swaps in a new one instead of editing it.
    /// </summary>
    string[] m_DebuggerWindowNames = Array.Empty<string>();

    public virtual int DebuggerWindowCount => m_DebuggerWindows.Count;

    /// <summary>
    /// Index of the selected child. Removing children keeps it on a child when one is left: a selection
    /// that would point past the end falls back to the last child.
    /// </summary>
    public virtual int SelectedIndex
    {
        get => m_SelectedIndex;
        set => m_SelectedIndex = value;
    }

    /// <summary>
    /// The setter of SelectedIndex takes any number, so the range is checked here: an empty group
    /// or an index out of range gives null.
    /// </summary>
    public virtual IDebuggerWindow? SelectedWindow =>
        m_SelectedIndex >= 0 && m_SelectedIndex < m_DebuggerWindows.Count ? m_DebuggerWindows[m_SelectedIndex].Value : null;

    public virtual string[] GetDebuggerWindowNames() => m_DebuggerWindowNames;

    public virtual IDebuggerWindow? GetDebuggerWindow(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!Split(path, out var name, out var rest)) return InternalGetDebuggerWindow(path);
        var child = InternalGetDebuggerWindow(name);
        if (child == null) return null;
        // A missing child ends in null above, but a child that is a plain page makes AsGroup
        // throw.
        return AsGroup(child).GetDebuggerWindow(rest);
    }

    public virtual void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow)
    {
        if (string.IsNullOrEmpty(path)) throw new GameFrameworkException("Path is invalid.");
        if (!Split(path, out var name, out var rest))
        {
            if (InternalGetDebuggerWindow(path) != null) throw new GameFrameworkException("Debugger window has been registered.");
            m_DebuggerWindows.Add(new KeyValuePair<string, IDebuggerWindow>(path, debuggerWindow));
            RefreshDebuggerWindowNames();
            return;
        }
        var existing = InternalGetDebuggerWindow(name);
        if (existing != null && existing is not DebuggerWindowGroup)
            throw new GameFrameworkException("Debugger window has been registered, can not create debugger window group.");
        var group = existing as DebuggerWindowGroup;
        if (group == null)
        {
            // Groups on the way are made on demand: registering "a/b/c" in an empty root adds
            // group "a", which then adds group "b", which holds page "c".
            group = new DebuggerWindowGroup();
            m_DebuggerWindows.Add(new KeyValuePair<string, IDebuggerWindow>(name, group));
            RefreshDebuggerWindowNames();
        }
        group.RegisterDebuggerWindow(rest, debuggerWindow);
    }

    public bool UnregisterDebuggerWindow(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (!Split(path, out var name, out var rest))
        {
            for (int i = 0; i < m_DebuggerWindows.Count; i++)
            {
                if (m_DebuggerWindows[i].Key != path) continue;
                var page = m_DebuggerWindows[i].Value;
                // Removing inside the loop works because the method returns before the next step.
                // With three children and the last one selected, removing it moves the selection
                // from 2 to 1; removing an only child leaves 0.
                m_DebuggerWindows.RemoveAt(i);
                page.Shutdown();
                RefreshDebuggerWindowNames();
                // A selection past the end would close the full window at its next opening.
                if (m_SelectedIndex >= m_DebuggerWindows.Count) m_SelectedIndex = Math.Max(0, m_DebuggerWindows.Count - 1);
                return true;
            }
            return false;
        }
        var child = InternalGetDebuggerWindow(name);
        if (child == null) return false;
        return AsGroup(child).UnregisterDebuggerWindow(rest);
    }

    public bool SelectDebuggerWindow(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (!Split(path, out var name, out var rest)) return InternalSelectDebuggerWindow(path);
        var child = InternalGetDebuggerWindow(name);
        if (child == null) return false;
        // Resolved before the selection changes, so a path through a plain page throws with this
        // level's selection untouched.
        var group = AsGroup(child);
        if (!InternalSelectDebuggerWindow(name)) return false;
        return group.SelectDebuggerWindow(rest);
    }

    public virtual void Initialize(params object[] args) { }

    public virtual void Shutdown()
    {
        // Child groups shut down their own children in turn, so the whole subtree is reached
        // before the list is emptied.
        foreach (var pair in m_DebuggerWindows) pair.Value.Shutdown();
        m_DebuggerWindows.Clear();
    }

    public virtual void OnEnter() => SelectedWindow?.OnEnter();
    public virtual void OnLeave() => SelectedWindow?.OnLeave();
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) => SelectedWindow?.OnUpdate(elapseSeconds, realElapseSeconds);
    public virtual void OnDraw() { }

    IDebuggerWindow? InternalGetDebuggerWindow(string name)
    {
        // An exact, case-sensitive scan; names are unique here because registering refuses a name
        // already present.
        foreach (var pair in m_DebuggerWindows)
            if (pair.Key == name) return pair.Value;
        return null;
    }

    void RefreshDebuggerWindowNames()
    {
        var names = new string[m_DebuggerWindows.Count];
        for (int i = 0; i < names.Length; i++) names[i] = m_DebuggerWindows[i].Key;
        m_DebuggerWindowNames = names;
    }

    bool InternalSelectDebuggerWindow(string name)
    {
        for (int i = 0; i < m_DebuggerWindows.Count; i++)
        {
            if (m_DebuggerWindows[i].Key != name) continue;
            m_SelectedIndex = i;
            return true;
        }
        return false;
    }

    static bool Split(string path, out string name, out string rest)
    {
        int p = path.IndexOf('/');
        // "a/b/c" gives "a" and "b/c", while "a/" stays one name with its slash. The rest is
        // therefore never empty when this returns true.
        if (p < 0 || p == path.Length - 1) { name = path; rest = ""; return false; }
        name = path.Substring(0, p);
        rest = path.Substring(p + 1);
        return true;
    }

    // A path that runs through a plain page is the caller's error, not a missing page.
    static DebuggerWindowGroup AsGroup(IDebuggerWindow window) =>
        window as DebuggerWindowGroup ?? throw new InvalidCastException($"Debugger window '{window.GetType().Name}' is not a debugger window group.");
}
