namespace GameFramework;

/// <summary>A component that shows something of the current language; the window module refreshes them all when it changes.</summary>
public interface IUILang
{
    string Key { get; set; }
    string Value { get; set; }
    void Refresh();
}
