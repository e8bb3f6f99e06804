using System;
using System.Collections.Generic;
using Engine;

namespace Brenmoor.Pool;

public sealed partial class PoolsManager
{
    /// <summary>The elements of one class: templates to copy, elements handed out, and idle elements kept
    /// deactivated under a holder object named "pool." and the class's short name.</summary>
    public sealed class Pool
    {
        private readonly List<Prefab> elementPrefabs = new();
        private readonly List<PoolableElement> activeElements = new();
        private readonly List<PoolableElement> inactiveElements = new();
        private readonly GameObject holder;

        public Pool(Type type)
        {
            holder = new GameObject("pool." + type.Name);
            EngineObject.DontDestroyOnLoad(holder);
        }

        public int ActiveCount => activeElements.Count;

        public int InactiveCount => inactiveElements.Count;

        public void AddElementPrefab(Prefab element) => elementPrefabs.Add(element);

        /// <summary>Returns one element. An element that is not out (returned twice) is ignored, so it can never be
        /// handed out twice later.</summary>
        public void ReturnElement(PoolableElement element)
        {
            if (!activeElements.Remove(element))
            {
                Debug.LogWarning($"PoolsManager: '{element.name}' is not out of its pool; the return was ignored.");
                return;
            }
            ReturnElementActions(element);
            inactiveElements.Add(element);
        }

        public void ReturnAllElements()
        {
            foreach (var element in activeElements)
                ReturnElementActions(element);
            inactiveElements.AddRange(activeElements);
            activeElements.Clear();
        }

        public void DestroyElements()
        {
            foreach (var element in activeElements)
                EngineObject.Destroy(element.gameObject);
            foreach (var element in inactiveElements)
                EngineObject.Destroy(element.gameObject);
            activeElements.Clear();
            inactiveElements.Clear();
        }

        public T RetrieveElement<T>(Action<T>? preCreate) where T : PoolableElement
        {
            var element = (T)(inactiveElements.Count > 0 ? GetFromInactiveElements() : Instantiate());
            RetrieveElementActions(element, preCreate);
            activeElements.Add(element);
            return element;
        }

        public List<T> GetActiveElements<T>() where T : PoolableElement => activeElements.ConvertAll(static e => (T)e);

        /// <summary>The mirror of the return steps: prepare, hooks, subscribe, activate.</summary>
        private static void RetrieveElementActions<T>(T element, Action<T>? preCreate) where T : PoolableElement
        {
            preCreate?.Invoke(element);
            element.OnRetrieved();
            element.Subscribe();
            element.Activate();
        }

        private void ReturnElementActions(PoolableElement element)
        {
            element.Unsubscribe();
            element.OnReturned();
            element.Deactivate();
            element.transform.SetParent(holder.transform, false);
        }

        /// <summary>A copy of a template picked at random, kept across scene loads, deactivated under the holder.</summary>
        private PoolableElement Instantiate()
        {
            var template = elementPrefabs[Engine.Random.Range(0, elementPrefabs.Count)];
            var copy = EngineObject.Instantiate(template);
            copy.name = template.name;
            copy.transform.SetParent(holder.transform, false);
            copy.SetActive(false);
            return copy.GetComponent<PoolableElement>()!;
        }

        /// <summary>Idle elements are reused in random order.</summary>
        private PoolableElement GetFromInactiveElements()
        {
            var at = Engine.Random.Range(0, inactiveElements.Count);
            var element = inactiveElements[at];
            inactiveElements.RemoveAt(at);
            return element;
        }
    }
}
