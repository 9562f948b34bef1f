namespace GameFramework;

public interface IObjectPoolManager
{
    int Count { get; }
    bool HasObjectPool<T>() where T : ObjectBase;
    bool HasObjectPool<T>(string name) where T : ObjectBase;
    bool HasObjectPool(Type objectType, string name);
    IObjectPool<T>? GetObjectPool<T>() where T : ObjectBase;
    IObjectPool<T>? GetObjectPool<T>(string name) where T : ObjectBase;
    ObjectPoolBase? GetObjectPool(Type objectType, string name);
    ObjectPoolBase[] GetAllObjectPools();
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase;
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0);
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase;
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0);
    bool DestroyObjectPool<T>(string name = "") where T : ObjectBase;
    bool DestroyObjectPool(Type objectType, string name = "");
    bool DestroyObjectPool(ObjectPoolBase objectPool);
    void Release();
    void ReleaseAllUnused();
}
