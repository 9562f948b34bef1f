namespace Native.Sdk;

/// <summary>App sharing: the desktop shows that the share sheet would have opened.</summary>
internal sealed class ShareHelper(NativeLayer layer) : NativeClass(layer, ShareHelperName)
{
    public override void Register()
    {
        Method("shareApp", a =>
        {
            A.Int(a, 0); A.Str(a, 1); A.Str(a, 2); A.Str(a, 3); A.Strs(a, 4); A.Int(a, 5);
            string title = A.Str(a, 1) ?? "";
            Layer.Sheet.Ask("Share with a friend?\n" + title, "Share", "Cancel", yes => { if (yes) Layer.Open("Shared", title); });
            return null;
        });
    }
}
