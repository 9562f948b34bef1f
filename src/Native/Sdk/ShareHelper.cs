namespace Native.Sdk;

/// <summary>App sharing: the desktop shows that the share sheet would have opened.</summary>
internal sealed class ShareHelper(NativeLayer layer) : NativeClass(layer, ShareHelperName)
{
    public override void Register()
    {
        Method("shareApp", a =>
        {
            A.Int(a, 0); A.Str(a, 1); A.Str(a, 2); A.Str(a, 3); A.Strs(a, 4); A.Int(a, 5);
            Layer.Toasts.Show("Shared: " + (A.Str(a, 1) ?? ""));
            return null;
        });
    }
}
