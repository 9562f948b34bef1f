/*
 * Lets UIObject find a template's outlet list on whichever component implements it.
 */
using Engine;

namespace GameFramework;

public interface IUIoutlet
{
    GameObject MgameObject { get; }
    List<OutletInfo> OutletInfos { get; }
}
