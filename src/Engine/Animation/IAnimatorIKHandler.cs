namespace Engine.Animation;

/// <summary>A component on an animator's object that adjusts the pose after each sample (inverse kinematics, look-at).</summary>
public interface IAnimatorIKHandler
{
    /// <summary>The pose of <paramref name="layerIndex"/> has been applied; adjust bones here.</summary>
    void OnAnimatorIK(int layerIndex);
}
