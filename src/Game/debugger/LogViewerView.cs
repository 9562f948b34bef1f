// The drawing of the log viewer, shared by the debugger page and the standalone overlay: the toolbar,
// the list of messages (only the visible rows are laid out; spacers stand for the rest), the detail
// pane with the selected message's stack trace, or the frame-rate and memory graph.
using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Draws one frame of the viewer per OnGUIDraw call: it records a new press, derives the pane
/// rectangles from the page size and the store's row size, then runs the toolbar, the list and
/// either the detail pane or the graph. Filters, collapse, scroll and selection live in the
/// LogStore, so a switch that changes what is listed must be followed by calculateCurrentLog.
/// Dragging rests on downPos, set at the start of the frame, and on the oldDrag fields, which hold
/// the drag already applied. Styles copy the row size, so initializeStyle has to run again after
/// LogStore.size changes.
/// </summary>
public sealed class LogViewerView
{
    readonly LogStore _store;
    public ReporterImages images;
    /// <summary>
    /// Fixed at construction. It switches on the parts only the overlay draws: the memory button,
    /// the search field, the info, custom and close buttons, the info view, and the toolbar above
    /// the custom view.
    /// </summary>
    readonly bool _overlay;

    public GuiContent clearContent = null!, collapseContent = null!, clearOnNewSceneContent = null!, showTimeContent = null!, showSceneContent = null!,
        showMemoryContent = null!, showFpsContent = null!, saveLogsContent = null!, copyContent = null!, logContent = null!, warningContent = null!,
        errorContent = null!, infoContent = null!, gameCustomContent = null!, searchContent = null!, closeContent = null!, backContent = null!;

    public GuiStyle nonStyle = null!, lowerLeftFontStyle = null!, barStyle = null!, buttonActiveStyle = null!, backStyle = null!, evenLogStyle = null!,
        oddLogStyle = null!, logButtonStyle = null!, selectedLogStyle = null!, selectedLogFontStyle = null!, stackLabelStyle = null!, scrollerStyle = null!,
        searchStyle = null!, sliderBackStyle = null!, sliderThumbStyle = null!;
    public GuiSkin toolbarScrollerSkin = null!, logScrollerSkin = null!, graphScrollerSkin = null!;

    /// <summary>
    /// Pressing a button flips these, and the Flags table loads and stores them. This class does
    /// not act on clearOnNewSceneLoaded itself; the show flags for time, scene, memory and fps
    /// decide which cells DrawRow adds to a row.
    /// </summary>
    public bool clearOnNewSceneLoaded, showTime, showScene, showMemory, showFps, showGraph;
    public bool showClearOnNewSceneLoadedButton = true, showTimeButton = true, showSceneButton = true, showMemButton = true,
        showFpsButton = true, showSearchText = true, showCopyButton = true, showSaveButton = true;
    public ReportView currentView = ReportView.Logs;
    /// <summary>
    /// Drawn over the scene button and only read here, so the owner of the view has to keep it up
    /// to date.
    /// </summary>
    public string currentScene = "";

    /// <summary>
    /// downPos and mousePosition are screen pixels with y up, while the scroll positions are GUI
    /// units with y down; PressedIn converts before comparing. downPos keeps the last press after
    /// the button is released.
    /// </summary>
    public Vector2 scrollPosition2, toolbarScrollPosition, graphScrollerPos, downPos, mousePosition;
    /// <summary>
    /// The drag total seen at the previous draw. getDrag reports the whole distance since the
    /// press, so scrolling adds only the difference from these.
    /// </summary>
    public float oldDrag, oldDrag2, oldDrag3;
    /// <summary>
    /// Width of one sample in the graph, in GUI units; a memory bar and a frame-rate bar take half
    /// of it each.
    /// </summary>
    public float graphSize = 4f;
    /// <summary>
    /// startFrame is the sample at the graph's left edge, and currentFrame the one picked by a
    /// press, with -1 for none.
    /// </summary>
    public int startFrame, currentFrame = -1;
    /// <summary>
    /// Derived again while drawing, so a value assigned from outside lasts only until the next
    /// draw.
    /// </summary>
    public Rect screenRect, toolBarRect, logsRect, stackRect, graphRect, graphMinRect, graphMaxRect, buttomRect, detailRect, TempDragRect;
    public Vector2 stackRectTopLeft;

    /// <summary>Raised when the overlay's close button is pressed.</summary>
    public event Action? Closed;

    public LogViewerView(LogStore store, ReporterImages images, bool overlay)
    {
        // The store and the images must be set before the two calls below, which read the textures
        // and the row size from them.
        _store = store;
        this.images = images;
        _overlay = overlay;
        MakeContents();
        initializeStyle();
    }

    public LogStore Store => _store;
    Vector2 size => _store.size;

    void MakeContents()
    {
        // Runs once, from the constructor. A later change of the images field reaches the styles
        // through initializeStyle and the graph bars directly, but not these icons.
        var i = images;
        clearContent = new GuiContent("", i.clearImage, "Clear logs");
        collapseContent = new GuiContent("", i.collapseImage, "Collapse logs");
        clearOnNewSceneContent = new GuiContent("", i.clearOnNewSceneImage, "Clear logs on new scene loaded");
        showTimeContent = new GuiContent("", i.showTimeImage, "Show Hide Time");
        showSceneContent = new GuiContent("", i.showSceneImage, "Show Hide Scene");
        showMemoryContent = new GuiContent("", i.showMemoryImage, "Show Hide Memory");
        showFpsContent = new GuiContent("", i.showFpsImage, "Show Hide fps");
        saveLogsContent = new GuiContent("", i.saveLogsImage, "Save logs to device");
        copyContent = new GuiContent("", i.copyImage, "Copy log to clipboard");
        logContent = new GuiContent("", i.logImage, "show or hide logs");
        warningContent = new GuiContent("", i.warningImage, "show or hide warnings");
        errorContent = new GuiContent("", i.errorImage, "show or hide errors");
        infoContent = new GuiContent("", i.infoImage, "Information about application");
        gameCustomContent = new GuiContent("", i.gameCustomImage, "game custom function");
        searchContent = new GuiContent("", i.searchImage, "Search for logs");
        closeContent = new GuiContent("", i.closeImage, "Hide logs");
        backContent = new GuiContent("", i.backImage, "Back");
    }

    /// <summary>Every style from <see cref="LogStore.size"/>: row height s = size.Y, texts half of it.</summary>
    public void initializeStyle()
    {
        float s = size.Y;
        // At the default size of 21.5 this gives (int)10.75 = 10; very small rows stop at 6 so the
        // text does not shrink to nothing.
        int font = Math.Max(6, (int)(s * 0.5f));
        // At 21.5 each side is (int)4.3 = 4. Styles take a Copy, because two of them zero the top
        // and bottom afterwards, which would otherwise also strip the padding of the stack trace
        // label.
        var pad = new RectOffset((int)(0.2f * size.X), (int)(0.2f * size.X), (int)(0.2f * size.Y), (int)(0.2f * size.Y));
        var i = images;
        // Sets the shared defaults first and then applies the caller's changes, so a style names
        // only what differs and can still override the font size or stretching.
        GuiStyle Make(Action<GuiStyle> f) { var st = new GuiStyle { fontSize = font, clipping = TextClipping.Clip, richText = true, stretchWidth = false }; f(st); return st; }
        nonStyle = Make(st => st.alignment = TextAnchor.MiddleCenter);
        lowerLeftFontStyle = Make(st => { st.fontStyle = FontStyle.Bold; st.alignment = TextAnchor.LowerLeft; st.fontSize = Math.Max(6, font * 3 / 4); });
        barStyle = Make(st => { st.normal.background = i.barImage; st.active.background = i.button_activeImage; st.alignment = TextAnchor.MiddleCenter; st.margin = new RectOffset(1, 1, 1, 1); });
        buttonActiveStyle = Make(st => { st.normal.background = i.button_activeImage; st.alignment = TextAnchor.MiddleCenter; st.margin = new RectOffset(1, 1, 1, 1); });
        backStyle = Make(st => st.normal.background = i.even_logImage);
        // The row styles fix the height at s because the list never measures a row: the spacers,
        // the start index and the scroll to a selected message all multiply or divide by size.Y.
        evenLogStyle = Make(st => { st.normal.background = i.even_logImage; st.fixedHeight = s; st.alignment = TextAnchor.UpperLeft; st.stretchWidth = true; });
        oddLogStyle = Make(st => { st.normal.background = i.odd_logImage; st.fixedHeight = s; st.alignment = TextAnchor.UpperLeft; st.stretchWidth = true; });
        logButtonStyle = Make(st => { st.fixedHeight = s; st.alignment = TextAnchor.MiddleLeft; st.padding = pad.Copy(); st.padding.top = st.padding.bottom = 0; st.stretchWidth = true; });
        selectedLogStyle = Make(st => { st.normal.background = i.selectedImage; st.fixedHeight = s; st.alignment = TextAnchor.UpperLeft; st.normal.textColor = Color.white; st.stretchWidth = true; });
        selectedLogFontStyle = Make(st => { st.normal.background = i.selectedImage; st.fixedHeight = s; st.alignment = TextAnchor.MiddleLeft; st.normal.textColor = Color.white; st.padding = pad.Copy(); st.padding.top = st.padding.bottom = 0; st.stretchWidth = true; });
        stackLabelStyle = Make(st => { st.wordWrap = true; st.padding = pad.Copy(); st.stretchWidth = true; });
        scrollerStyle = Make(st => st.normal.background = i.barImage);
        searchStyle = Make(st => { st.alignment = TextAnchor.LowerCenter; st.wordWrap = true; st.normal.backgroundColor = new Color(0, 0, 0, 0.5f); });
        sliderBackStyle = Make(st => { st.normal.background = i.barImage; st.fixedHeight = s; });
        sliderThumbStyle = Make(st => { st.normal.background = i.selectedImage; st.fixedWidth = size.X; });

        toolbarScrollerSkin = new GuiSkin(i.reporterScrollerSkin);
        // Zero-sized bars leave the toolbar's whole height to its buttons; in the overlay it is
        // scrolled by dragging instead.
        foreach (var st in new[] { toolbarScrollerSkin.verticalScrollbar, toolbarScrollerSkin.verticalScrollbarThumb }) st.fixedWidth = 0;
        foreach (var st in new[] { toolbarScrollerSkin.horizontalScrollbar, toolbarScrollerSkin.horizontalScrollbarThumb }) st.fixedHeight = 0;
        logScrollerSkin = new GuiSkin(i.reporterScrollerSkin);
        // The same size.X * 2 is subtracted in DrawRow to keep the collapse count clear of this
        // scrollbar, so the two must change together.
        logScrollerSkin.verticalScrollbar.fixedWidth = logScrollerSkin.verticalScrollbarThumb.fixedWidth = size.X * 2;
        logScrollerSkin.verticalScrollbar.normal.background = i.barImage;
        logScrollerSkin.verticalScrollbarThumb.normal.background = i.selectedImage;
        logScrollerSkin.horizontalScrollbar.fixedHeight = logScrollerSkin.horizontalScrollbarThumb.fixedHeight = 0;
        graphScrollerSkin = new GuiSkin(i.reporterScrollerSkin);
        // drawGraph takes the same size.X * 2 off the pane's height before it scales the bars,
        // which keeps them above this scrollbar.
        graphScrollerSkin.horizontalScrollbar.fixedHeight = graphScrollerSkin.horizontalScrollbarThumb.fixedHeight = size.X * 2;
        graphScrollerSkin.verticalScrollbar.fixedWidth = graphScrollerSkin.verticalScrollbarThumb.fixedWidth = 0;
    }

    // ---- stored preferences, shared by the page and the overlay ----

    delegate ref bool FlagOf(LogViewerView v);

    /// <summary>
    /// Consulted only when saving. Loading reads every switch, so one marked Neither still follows
    /// a value stored under its key by other means.
    /// </summary>
    enum WrittenBy { Neither, Overlay, Both }

    // The stored switches: key, value when nothing is stored, who writes it back, and the switch. The
    // overlay alone writes collapse; the copy and save buttons stay as configured.
    static readonly (string key, bool fallback, WrittenBy writers, FlagOf flag)[] Flags =
    [
        ("Reporter_collapse", false, WrittenBy.Overlay, v => ref v._store.collapse),
        ("Reporter_clearOnNewSceneLoaded", false, WrittenBy.Both, v => ref v.clearOnNewSceneLoaded),
        ("Reporter_showTime", false, WrittenBy.Both, v => ref v.showTime),
        ("Reporter_showScene", false, WrittenBy.Both, v => ref v.showScene),
        ("Reporter_showMemory", false, WrittenBy.Both, v => ref v.showMemory),
        ("Reporter_showFps", false, WrittenBy.Both, v => ref v.showFps),
        ("Reporter_showGraph", false, WrittenBy.Both, v => ref v.showGraph),
        ("Reporter_showLog", true, WrittenBy.Both, v => ref v._store.showLog),
        ("Reporter_showWarning", true, WrittenBy.Both, v => ref v._store.showWarning),
        ("Reporter_showError", true, WrittenBy.Both, v => ref v._store.showError),
        ("Reporter_showClearOnNewSceneLoadedButton", true, WrittenBy.Both, v => ref v.showClearOnNewSceneLoadedButton),
        ("Reporter_showTimeButton", true, WrittenBy.Both, v => ref v.showTimeButton),
        ("Reporter_showSceneButton", true, WrittenBy.Both, v => ref v.showSceneButton),
        ("Reporter_showMemButton", true, WrittenBy.Both, v => ref v.showMemButton),
        ("Reporter_showFpsButton", true, WrittenBy.Both, v => ref v.showFpsButton),
        ("Reporter_showSearchText", true, WrittenBy.Both, v => ref v.showSearchText),
        ("Reporter_showCopyButton", true, WrittenBy.Neither, v => ref v.showCopyButton),
        ("Reporter_showSaveButton", true, WrittenBy.Neither, v => ref v.showSaveButton),
    ];

    /// <summary>Reads the view and filter settings both components keep (not the overlay's own "Reporter_show" and "Reporter_size").</summary>
    public void LoadPreferences()
    {
        // The fallback 1 is ReportView.Logs. Loading changes collapse and the filters without
        // rebuilding the list, so calculateCurrentLog must follow when messages are already
        // listed.
        currentView = (ReportView)PlayerPrefs.GetInt("Reporter_currentView", 1);
        // The delegate returns a reference, so one table can assign fields of the view and of the
        // store alike. Only a stored 1 reads as true; any other number is false.
        foreach (var (key, fallback, _, flag) in Flags) flag(this) = PlayerPrefs.GetInt(key, fallback ? 1 : 0) == 1;
        _store.filterText = PlayerPrefs.GetString("Reporter_filterText", "");
    }

    /// <summary>Writes the settings and saves the preferences, for the debugger page or for the overlay.</summary>
    public void SavePreferences(bool shown, bool byOverlay)
    {
        PlayerPrefs.SetInt("Reporter_currentView", (int)currentView);
        PlayerPrefs.SetInt("Reporter_show", shown ? 1 : 0);
        // A save by the page skips the Overlay entries, which leaves the overlay's stored collapse
        // setting untouched.
        foreach (var (key, _, writers, flag) in Flags)
            if (writers == WrittenBy.Both || (byOverlay && writers == WrittenBy.Overlay)) PlayerPrefs.SetInt(key, flag(this) ? 1 : 0);
        PlayerPrefs.SetString("Reporter_filterText", _store.filterText);
        PlayerPrefs.SetFloat("Reporter_size", _store.size.X);
        PlayerPrefs.Save();
    }

    // ---- pointer, in screen pixels with y up ----

    public Vector2 getDownPos()
    {
        // Sets downPos only in the frame the button goes down; other frames return zero and keep
        // the old press. It must run before getDrag, or a new drag would be measured from the
        // previous press and the view would jump.
        if (Input.GetMouseButtonDown(0))
        {
            var p = Input.mousePosition;
            downPos = new Vector2(p.X, p.Y);
            return downPos;
        }
        return Vector2.Zero;
    }

    public Vector2 getDrag()
    {
        // Returns the total offset since the press, not the step since the last frame. With a
        // press at y = 300 and the pointer at 310 and then 325 it gives 10 and 25, from which a
        // caller applies 10 and 15. Once released it returns zero, which resets the caller's
        // oldDrag for the next press.
        if (Input.GetMouseButton(0))
        {
            var p = Input.mousePosition;
            mousePosition = new Vector2(p.X, p.Y);
            return mousePosition - downPos;
        }
        return Vector2.Zero;
    }

    /// <summary>Whether the last press lies in a rectangle of the current layout (the list or pane it would scroll).</summary>
    bool PressedIn(Rect rect)
    {
        // The rectangle is in the coordinates of the layout around it, so call this before
        // BeginArea opens that rectangle. The press is flipped to y down to match: on a screen
        // 1080 high, y = 1000 becomes 80 from the top.
        var r = Gui.ToScreenRect(rect);
        return r.Contains(new Vector2(downPos.X, Screen.height - downPos.Y));
    }

    // ---- the frame ----

    /// <summary>Lays out the view in a page of <paramref name="width"/> × <paramref name="height"/> GUI units.</summary>
    public void OnGUIDraw(float width, float height, float windowScale)
    {
        float W = width, H = height, s = size.Y;
        screenRect = new Rect(0, 0, W, H);
        // First, because the toolbar, the list and the panes below all measure their drags from
        // downPos in this same call.
        getDownPos();
        logsRect = new Rect(0, 2 * s + 10, W, 0.75f * H - 2 * s);
        stackRectTopLeft = new Vector2(0, 0.75f * H);
        // Stops one row short of the page's bottom, where DrawLogs places buttomRect. With H = 600
        // and s = 21.5 it runs from 450 to 578.5, and the last row fills the rest up to 600.
        stackRect = new Rect(0, 0.75f * H, W, 0.25f * H - s);
        detailRect = new Rect(0, H - 3 * s, W, 3 * s);
        var custom = ReportExtensionGameCustom.I;
        // Cleared on each draw and set again only by the GameCustom case, so the extension goes
        // idle as soon as another view is drawn.
        if (custom != null) custom.isUse = false;
        // None, Snapshot, and Info outside the overlay match no case, so nothing is drawn here for
        // them. In the overlay, Info draws only what DrawInfo supplies, without the toolbar.
        switch (currentView)
        {
            case ReportView.GameCustom:
                if (_overlay) drawToolBar(W, H);
                if (custom != null) custom.isUse = true;
                break;
            case ReportView.Logs:
                drawToolBar(W, H);
                DrawLogs(W, H, windowScale);
                break;
            case ReportView.Info when _overlay:
                DrawInfo?.Invoke();
                break;
        }
    }

    /// <summary>The overlay's information view.</summary>
    public Action? DrawInfo;

    /// <summary>
    /// Two slots per message type, collapsed and total, so switching collapse does not force a new
    /// string.
    /// </summary>
    readonly string?[] _counts = new string?[6];
    /// <summary>
    /// Starts at -1, which no counter reaches, so that even a count of 0 is formatted on first use
    /// and CountText never returns null.
    /// </summary>
    readonly int[] _countOf = { -1, -1, -1, -1, -1, -1 };

    string CountText(int slot, int value)
    {
        if (_countOf[slot] != value) { _countOf[slot] = value; _counts[slot] = " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        return _counts[slot]!;
    }

    // The toolbar's clock, rate and memory change while nothing else does: they are drawn from
    // buffers of their own, so a steady frame makes no string.
    readonly NumberText _realtime = new("0.0", 0.1f), _memory = new("0.0", 0.1f), _fps = new("0.000", 0.001f);

    /// <summary>
    /// Cut down to tenths rather than rounded, so the clock never runs ahead: 12.37 becomes 123 /
    /// 10 and shows 12.3, where rounding would show 12.4.
    /// </summary>
    ReadOnlyMemory<char> RealtimeText() => _realtime.Of(MathF.Floor(Time.realtimeSinceStartup * 10f) / 10f);

    ReadOnlyMemory<char> MemText() => _memory.Of(_store.gcTotalMemory);

    bool IconButton(GuiContent content, GuiStyle style) =>
        GuiLayout.Button(content, style, GuiLayout.Width(size.X * 2), GuiLayout.Height(size.Y * 2));

    bool ToggleButton(ref bool flag, GuiContent content)
    {
        // The style shows the state before the press. True is returned only in the draw where the
        // flag flipped, with the new value already in place, so the caller can rebuild what
        // depends on it.
        if (!IconButton(content, flag ? buttonActiveStyle : barStyle)) return false;
        flag = !flag;
        return true;
    }

    public void drawToolBar(float W, float H)
    {
        var st = _store;
        float s = size.Y;
        toolBarRect = new Rect(0, 0, W - 20, 2 * s);
        if (_overlay)
        {
            // Applies to presses within 2 * s pixels of the screen's top edge, in coordinates with
            // y up: on a screen 1080 high with s = 21.5, above y = 1037. The test for zero rules
            // out the state before any press.
            var drag = getDrag();
            if (drag.X != 0 && downPos != Vector2.Zero && downPos.Y > Screen.height - 2 * s)
                toolbarScrollPosition.X -= drag.X - oldDrag3;
            oldDrag3 = drag.X;
        }
        GuiLayout.BeginArea(toolBarRect);
        toolbarScrollPosition = GuiLayout.BeginHorizontalScrollView(toolbarScrollPosition, toolbarScrollerSkin, GuiLayout.Height(2 * s));
        GuiLayout.BeginHorizontal(barStyle);
        try
        {
            // No rebuild is needed here: clear also empties the listed messages, the selection and
            // the samples, so the rest of this draw shows an empty view.
            if (IconButton(clearContent, barStyle)) st.clear();
            // Collapse changes which list the rows come from, so the listed messages must be
            // rebuilt before DrawLogs runs later in the same call.
            if (ToggleButton(ref st.collapse, collapseContent)) st.calculateCurrentLog();
            if (showClearOnNewSceneLoadedButton) ToggleButton(ref clearOnNewSceneLoaded, clearOnNewSceneContent);
            if (showTimeButton) ToggleButton(ref showTime, showTimeContent);
            if (showSceneButton)
            {
                Gui.Label(GuiLayout.GetLastRect(), RealtimeText(), lowerLeftFontStyle);
                ToggleButton(ref showScene, showSceneContent);
                Gui.Label(GuiLayout.GetLastRect(), currentScene, lowerLeftFontStyle);
            }
            if (showFpsButton)
            {
                ToggleButton(ref showFps, showFpsContent);
                // Drawn over the button made just before it; a control laid out in between would
                // move the label onto that one.
                Gui.Label(GuiLayout.GetLastRect(), _fps.Of(st.fps), lowerLeftFontStyle);
            }
            if (_overlay && showMemButton)
            {
                ToggleButton(ref showMemory, showMemoryContent);
                Gui.Label(GuiLayout.GetLastRect(), MemText(), lowerLeftFontStyle);
            }
            if (_overlay && showSearchText)
            {
                GuiLayout.Box(searchContent, barStyle, GuiLayout.Width(size.X * 2), GuiLayout.Height(size.Y * 2));
                var text = GuiLayout.TextField(st.filterText, searchStyle, GuiLayout.Width(size.X * 7), GuiLayout.Height(size.Y * 2));
                // Rebuilds only when the text really differs. A rebuild walks the source list and
                // scrolls to the selected message, so doing it on each draw would hold the list at
                // that row.
                if (!ReferenceEquals(text, st.filterText) && text != st.filterText) { st.filterText = text; st.calculateCurrentLog(); }
            }
            // Collapsed counters count distinct messages and the others count each arrival.
            // Neither depends on the filters, so a hidden type still shows how many messages it
            // has.
            TypeGroup(ref st.showLog, logContent, barStyle, st.collapse ? CountText(0, st.numOfCollapsedLogs) : CountText(1, st.numOfLogs));
            TypeGroup(ref st.showWarning, warningContent, barStyle, st.collapse ? CountText(2, st.numOfCollapsedLogsWarning) : CountText(3, st.numOfLogsWarning));
            TypeGroup(ref st.showError, errorContent, nonStyle, st.collapse ? CountText(4, st.numOfCollapsedLogsError) : CountText(5, st.numOfLogsError));
            if (showCopyButton && IconButton(copyContent, barStyle))
                Gui.systemCopyBuffer = st.selectedLog != null ? st.selectedLog.condition + "\n\n" + st.selectedLog.stacktrace : "No log selected";
            if (showSaveButton && IconButton(saveLogsContent, barStyle)) st.SaveLogsToDevice();
            if (_overlay)
            {
                // OnGUIDraw has already chosen its case when a button here changes currentView, so
                // the rest of this draw still belongs to the old view and the new one appears with
                // the next call.
                if (IconButton(infoContent, barStyle)) currentView = ReportView.Info;
                if (IconButton(gameCustomContent, currentView == ReportView.GameCustom ? buttonActiveStyle : barStyle))
                {
                    currentView = currentView == ReportView.GameCustom ? ReportView.Logs : ReportView.GameCustom;
                    var custom = ReportExtensionGameCustom.I;
                    if (custom != null) custom.isUse = currentView == ReportView.GameCustom;
                }
                if (IconButton(closeContent, barStyle)) Closed?.Invoke();
            }
        }
        finally
        {
            // Closes the groups in the reverse order of their opening. Being in finally, it also
            // runs when a button's action or a Closed handler throws, so later drawing does not
            // land inside the toolbar.
            GuiLayout.EndHorizontal();
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        }
    }

    void TypeGroup(ref bool shown, GuiContent icon, GuiStyle hiddenStyle, string count)
    {
        GuiLayout.BeginHorizontal(shown ? buttonActiveStyle : hiddenStyle);
        // Icon and count act as one switch. Both results are taken before the test, because
        // joining the calls with || would leave out the count in the draw where the icon is
        // pressed.
        bool a = GuiLayout.Button(icon, nonStyle, GuiLayout.Width(size.X), GuiLayout.Height(size.Y * 2));
        bool b = GuiLayout.Button(count, nonStyle, GuiLayout.Width(size.X * 2), GuiLayout.Height(size.Y * 2));
        GuiLayout.EndHorizontal();
        if (!a && !b) return;
        // The reference points at the store's own flag, so it has to flip before the rebuild that
        // reads it.
        shown = !shown;
        _store.calculateCurrentLog();
    }

    public void DrawLogs(float W, float H, float windowScale)
    {
        var st = _store;
        float s = size.Y;
        TempDragRect = Gui.ToScreenRect(logsRect);
        // Drag scrolling belongs to the list: the press must lie on the list as it is drawn.
        var d = getDrag() / MathF.Max(0.01f, windowScale);
        // The drag was divided by the window scale to turn pixels into GUI units, with 0.01 as the
        // floor against division by zero. At scale 2, drags of 10 and then 30 pixels become 5 and
        // 15, which scroll by 5 and then 10. The test for zero keeps a release from undoing the
        // drag.
        if (d.Y != 0 && PressedIn(logsRect)) st.scroll.y += d.Y - oldDrag;
        oldDrag = d.Y;
        GuiLayout.BeginArea(logsRect, backStyle);
        var pos = GuiLayout.BeginScrollView(new Vector2(0, st.scroll.y), logScrollerSkin);
        // Takes over a move of the scrollbar. It must come before calculateStartIndex, which
        // derives the first row from this value.
        st.scroll.y = pos.Y;
        try
        {
            st.calculateStartIndex();
            int entries = st.currentLog.Count;
            // With H = 600 and s = 21.5 this is (int)20.9 = 20 rows, or fewer near the end of the
            // list. The pane is two rows shorter than 0.75 * H, so the rows still cover it when
            // the first one is partly scrolled out.
            int v = Math.Min((int)(H * 0.75f / s), entries - st.startIndex);
            // The spacers keep the content as high as the full list, so the scrollbar stays true.
            // For 100 messages, start 10 and 20 rows: 215 above, 430 of rows and 1505 below make
            // 2150, which is 100 * 21.5.
            float above = s * st.startIndex;
            if ((int)above >= 1) GuiLayout.Label("---", nonStyle, GuiLayout.Height(above));
            int end = Math.Min(v + st.startIndex, entries);
            int slot = 0;
            for (int i = st.startIndex; i < entries && slot + st.startIndex < end; i++)
            {
                var log = st.currentLog[i];
                // The list is already filtered, but a flag can change without a rebuild, as in
                // LoadPreferences. Skipped messages do not use up a slot.
                if (!Shown(log.logType)) continue;
                DrawRow(log, slot, i, W, v, entries);
                slot++;
            }
            float below = s * (entries - v - st.startIndex);
            if (below > 0) GuiLayout.Label(" ", nonStyle, GuiLayout.Height(below));
        }
        finally
        {
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        }
        // Set before the branch because both the detail pane and the graph draw their bottom line
        // in it.
        buttomRect = new Rect(0, H - s, W, s);
        if (showGraph) drawGraph(W, H);
        else drawStack(W, H);
    }

    /// <summary>
    /// Error, Assert and Exception share showError. This has to group the types as the store does
    /// when it fills the list, or listed messages would be skipped while drawing.
    /// </summary>
    bool Shown(_LogType t) => t == _LogType.Log ? _store.showLog : t == _LogType.Warning ? _store.showWarning : _store.showError;

    GuiContent IconOf(_LogType t) => t == _LogType.Log ? logContent : t == _LogType.Warning ? warningContent : errorContent;

    void DrawRow(LogStore.Log log, int slot, int index, float W, int v, int entries)
    {
        var st = _store;
        float s = size.Y;
        // Compared by reference, since repeated messages are separate records with equal texts and
        // only the chosen one should be highlighted.
        bool selected = ReferenceEquals(log, st.selectedLog);
        // The stripe follows the position in the list, not the slot on screen, so a message keeps
        // its shade while the list scrolls.
        var rowStyle = selected ? selectedLogStyle : ((slot + st.startIndex) & 1) == 1 ? oddLogStyle : evenLogStyle;
        GuiLayout.BeginHorizontal(rowStyle, GuiLayout.Height(s));
        if (selected)
        {
            GuiLayout.Box(IconOf(log.logType), nonStyle, GuiLayout.Width(size.X), GuiLayout.Height(s));
            GuiLayout.Label(log.condition, selectedLogFontStyle);
        }
        else
        {
            bool a = GuiLayout.Button(IconOf(log.logType), nonStyle, GuiLayout.Width(size.X), GuiLayout.Height(s));
            bool b = GuiLayout.Button(log.condition, logButtonStyle);
            // The detail pane goes back to its top, or a new message would open at the scroll
            // position of the previous one.
            if (a || b) { st.selectedLog = log; scrollPosition2 = Vector2.Zero; }
        }
        GuiLayout.EndHorizontal();
        // Read after EndHorizontal, so it is the rectangle of the whole row. The count and cells
        // are then laid over it from its right edge leftwards.
        var row = GuiLayout.GetLastRect();
        float x = row.xMax;
        if (st.collapse)
        {
            string count = log.CountText();
            float w = Gui.CalcSize(count, null, barStyle, float.PositiveInfinity).X + 3;
            // Makes room for the count and, when the list has more messages than rows drawn, for
            // the scrollbar of size.X * 2. The cells that follow start from this x.
            x -= w + (entries > v ? size.X * 2 : 0);
            Gui.Label(new Rect(x, row.y, w, s), count, barStyle);
        }
        // Each record points at the sample taken when it arrived, so a collapsed row shows the
        // values of the message's first occurrence. An index outside the list leaves the row
        // without cells.
        var sample = log.sampleId >= 0 && log.sampleId < st.samples.Count ? st.samples[log.sampleId] : null;
        if (sample == null) return;
        // Each cell returns its left edge as the right edge of the next one, so switched-off cells
        // leave no gap. On screen the order reads time, scene, memory, fps.
        if (showFps) x = Cell(x, row.y, showFpsContent, sample.fpsText);
        if (showMemory) x = Cell(x, row.y, showMemoryContent, sample.MemoryText);
        if (showScene) x = Cell(x, row.y, showSceneContent, sample.GetSceneName());
        if (showTime) Cell(x, row.y, showTimeContent, sample.TimeText);
    }

    float Cell(float right, float y, GuiContent icon, string text)
    {
        float s = size.Y;
        // The text ends at right and the icon stands before it. With right = 600, a text 40 wide
        // and size.X = 21.5, the text starts at 560 and the icon at 538.5, which is returned.
        float w = Gui.CalcSize(text, null, nonStyle, float.PositiveInfinity).X;
        float x = right - w;
        Gui.Label(new Rect(x, y, w, s), text, nonStyle);
        x -= size.X;
        Gui.Box(new Rect(x, y, size.X, s), icon, nonStyle);
        return x;
    }

    /// <summary>
    /// The message whose time and memory texts are held below, so they are fetched or formatted
    /// again only when the selection changes.
    /// </summary>
    LogStore.Log? _detailOf;
    string _detailTime = "", _detailMemory = "";

    public void drawStack(float W, float H)
    {
        var st = _store;
        float s = size.Y;
        var sel = st.selectedLog;
        if (sel == null)
        {
            // With nothing selected both areas are still painted, so the background covers the
            // lower part of the page.
            GuiLayout.BeginArea(stackRect, backStyle); GuiLayout.EndArea();
            GuiLayout.BeginArea(buttomRect, backStyle); GuiLayout.EndArea();
            return;
        }
        var drag = getDrag();
        if (drag.Y != 0 && PressedIn(stackRect)) scrollPosition2.Y += drag.Y - oldDrag2;
        oldDrag2 = drag.Y;
        GuiLayout.BeginArea(stackRect, backStyle);
        scrollPosition2 = GuiLayout.BeginScrollView(scrollPosition2);
        GuiLayout.Label(sel.condition, stackLabelStyle);
        GuiLayout.Space(s * 0.25f);
        GuiLayout.Label(sel.stacktrace, stackLabelStyle);
        GuiLayout.Space(s);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();

        var sample = sel.sampleId >= 0 && sel.sampleId < st.samples.Count ? st.samples[sel.sampleId] : null;
        // Without a sample the message is not marked as done, and the texts are not drawn either,
        // so those of an earlier selection cannot show up under this one.
        if (!ReferenceEquals(_detailOf, sel) && sample != null)
        {
            _detailOf = sel;
            _detailTime = sample.TimeText;
            _detailMemory = sample.memory.ToString("0.000");
        }
        GuiLayout.BeginArea(buttomRect, backStyle);
        GuiLayout.BeginHorizontal();
        if (sample != null)
        {
            Detail(showTimeContent, _detailTime);
            Detail(showSceneContent, sample.GetSceneName());
            Detail(showMemoryContent, _detailMemory);
            Detail(showFpsContent, sample.fpsText);
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
    }

    void Detail(GuiContent icon, string text)
    {
        GuiLayout.Box(icon, nonStyle, GuiLayout.Width(size.X), GuiLayout.Height(size.Y));
        GuiLayout.Label(text, nonStyle, GuiLayout.Height(size.Y));
        GuiLayout.Space(size.X);
    }

    public void drawGraph(float W, float H)
    {
        var st = _store;
        float s = size.Y;
        graphRect = stackRect;
        // One row higher than the stack pane, down to the page's bottom edge. With H = 600 that is
        // 150, of which the scrollbar takes 43 and the bars get 107.
        graphRect.height = H * 0.25f;
        var drag = getDrag();
        if (drag.X != 0 && PressedIn(graphRect))
        {
            graphScrollerPos.X -= drag.X - oldDrag3;
            if (graphScrollerPos.X < 0) graphScrollerPos.X = 0;
        }
        oldDrag3 = drag.X;
        // startFrame still has the value of the previous draw, which is the graph the user pressed
        // on. With startFrame 100 and graphSize 4, a press at x = 42 picks sample 110.
        if (Input.GetMouseButtonDown(0) && PressedIn(graphRect)) currentFrame = startFrame + (int)(downPos.X / graphSize);
        GuiLayout.BeginArea(graphRect, backStyle);
        graphScrollerPos = GuiLayout.BeginHorizontalScrollView(graphScrollerPos, graphScrollerSkin);
        // An empty label as wide as all samples gives the scroll view its range: 500 samples make
        // 2000 units. The bars are not inside it; they are drawn afterwards in page coordinates,
        // from startFrame on.
        GuiLayout.Label(" ", GuiLayout.Width(graphSize * st.samples.Count), GuiLayout.Height(graphRect.height - 2 * size.X));
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
        // At its end the graph follows the samples as they come: one sample on, each frame one arrives.
        float end = st.samples.Count * graphSize - graphRect.width;
        // With 500 samples and a width of 600 the end is at 1400. One more sample moves it to
        // 1404, and a position of 1400 is still within one sample of that, so it moves along; a
        // position further back stays. When all samples fit, end is not positive and nothing
        // moves.
        if (end > 0 && graphScrollerPos.X >= end - graphSize) graphScrollerPos.X = end;
        startFrame = (int)(graphScrollerPos.X / graphSize);
        // A first pass finds the extremes of the visible samples, because the second scales each
        // bar against them; the same sample can therefore change height as the graph scrolls.
        float maxFps = 0, minFps = 100000, maxMem = 0, minMem = 100000;
        int visible = (int)(W / graphSize);
        for (int i = 0; i < visible && startFrame + i < st.samples.Count; i++)
        {
            var smp = st.samples[startFrame + i];
            maxFps = MathF.Max(maxFps, smp.fps); minFps = MathF.Min(minFps, smp.fps);
            maxMem = MathF.Max(maxMem, smp.memory); minMem = MathF.Min(minMem, smp.memory);
        }
        float gh = graphRect.height - 2 * size.X;
        for (int i = 0; i < visible && startFrame + i < st.samples.Count; i++)
        {
            var smp = st.samples[startFrame + i];
            // A maximum of 0 gives flat bars instead of dividing by zero. Otherwise the largest
            // visible value fills the height: with gh = 107, 30 fps against a maximum of 60 is
            // 53.5 high.
            float fh = maxFps > 0 ? gh * smp.fps / maxFps : 0, mh = maxMem > 0 ? gh * smp.memory / maxMem : 0;
            // y grows downwards, so a bar starts at gh minus its height to stand on the common
            // base line. Memory takes the left half of the sample's width and the frame rate the
            // right half.
            Gui.DrawTexture(new Rect(graphRect.x + i * graphSize, graphRect.y + gh - mh, graphSize * 0.5f, mh), images.selectedImage);
            Gui.DrawTexture(new Rect(graphRect.x + i * graphSize + graphSize * 0.5f, graphRect.y + gh - fh, graphSize * 0.5f, fh), images.button_activeImage);
        }
        graphMaxRect = new Rect(stackRect.x, stackRect.y, stackRect.width, s);
        graphMinRect = new Rect(stackRect.x, stackRect.yMax - s, stackRect.width, s);
        Gui.Label(graphMaxRect, _graphMax.Clear().Append(maxMem, "0.000").Append("  ").Append(maxFps, "0.000").Memory, nonStyle);
        Gui.Label(graphMinRect, _graphMin.Clear().Append(minMem, "0.000").Append("  ").Append(minFps, "0.000").Memory, nonStyle);
        // The picked index outlives a clear, and a press to the right of the last sample picks one
        // that does not exist yet, so both bounds are tested on each draw.
        if (currentFrame >= 0 && currentFrame < st.samples.Count)
        {
            var smp = st.samples[currentFrame];
            _graphAt.Clear().Append(smp.time, "0.0").Append("  ").Append(smp.GetSceneName()).Append("  ").Append(smp.memory, "0.000").Append("  ").Append(smp.fpsText);
            Gui.Label(buttomRect, _graphAt.Memory, nonStyle);
        }
    }

    // The graph's extremes move as it scrolls: written in place each frame.
    readonly TextBuffer _graphMax = new(32), _graphMin = new(32), _graphAt = new(64);
}
