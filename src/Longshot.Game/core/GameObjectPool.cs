using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>For pooled templates' components that must clear their state when a copy is reused.</summary>
public interface IReset
{
    void ResetStatus();
}

/// <summary>
/// Keeps every copy made from a template (keyed by the template's name) and hands inactive ones out again,
/// so a level's steady state creates nothing.
/// </summary>
public sealed class GameObjectPool : MonoSingleton<GameObjectPool>
{
    public readonly Dictionary<string, List<GameObject>> gameObjectPool = new();

    public GameObject CreateObject(GameObject obj, Vector3 pos, Quaternion direction)
    {
        var key = obj.Name;
        if (!gameObjectPool.TryGetValue(key, out var list))
        {
            list = new List<GameObject>();
            gameObjectPool[key] = list;
        }
        list.RemoveAll(static g => g.IsDestroyed);
        foreach (var copy in list)
        {
            if (copy.ActiveSelf) continue;
            // Placed before it wakes, so it never shows a frame at its old place.
            copy.Transform.SetPositionAndRotation(pos, direction);
            Reset(copy);
            copy.SetActive(true);
            copy.Transform.SetAsLastSibling();
            return copy;
        }
        var made = Instantiate(obj, pos, direction);
        list.Add(made);
        return made;
    }

    public GameObject CreateObject(GameObject obj, Transform parent)
    {
        var copy = CreateObject(obj, parent.Position, parent.Rotation);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    public void Reset(GameObject obj) => obj.GetComponent<IReset>()?.ResetStatus();

    public void CloseGameObjectImmediately(GameObject obj) => obj.SetActive(false);

    public void CloseGameObjectDelay(GameObject obj, float delayTime) => StartRoutine(CloseLater(obj, delayTime));

    static IEnumerator CloseLater(GameObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (obj.IsAlive()) obj.SetActive(false);
    }

    public void CloseGameObjectWithKey(string key)
    {
        if (!gameObjectPool.TryGetValue(key, out var list)) return;
        foreach (var g in list)
            if (g.IsAlive()) g.SetActive(false);
    }

    public void RemoveKey(GameObject obj)
    {
        if (!gameObjectPool.Remove(obj.Name, out var list)) return;
        foreach (var g in list) Destroy(g);
    }

    public void RemoveAll()
    {
        foreach (var list in gameObjectPool.Values)
            foreach (var g in list) Destroy(g);
        gameObjectPool.Clear();
    }
}
