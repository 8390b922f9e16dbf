using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>The row of enemy faces; a slash crosses the face of each enemy killed, from the end of the row.</summary>
public class EnemyBox : Behaviour
{
    public Image?[] _faces = [];
    public Image?[] _slashes = [];
    [SerializeField] private int _remainCount;

    public int RemainCount => _remainCount;

    public void Setup(int count)
    {
        _remainCount = count;
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i].Exists()) _faces[i]!.GameObject.SetActive(i < count);
            if (i < _slashes.Length && _slashes[i].Exists()) _slashes[i]!.GameObject.SetActive(false);
        }
    }

    public void RemoveEnemy(int count)
    {
        _remainCount -= count;
        for (int i = 0; i < _faces.Length && i < _slashes.Length; i++)
            if (_slashes[i].Exists()) _slashes[i]!.GameObject.SetActive(i >= _remainCount);
    }
}
