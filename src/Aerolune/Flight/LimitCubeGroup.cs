namespace Aerolune.Flight;

/// <summary>The two invisible walls that close the shaft at its sides.</summary>
public sealed class LimitCubeGroup : MonoBehaviour
{
    public Transform? rightCube;
    public Transform? leftCube;

    /// <summary>Places the walls so that their inner faces stand at ± width / 2.</summary>
    public void SetWidth(float width)
    {
        if (rightCube is null || leftCube is null)
            return;
        var halfWall = rightCube.GetComponent<Collider>() is { } c ? c.bounds.extents.X : 0f;
        var x = width * 0.5f + halfWall;
        rightCube.position = new Vector3(x, 0f, 0f);
        leftCube.position = new Vector3(-x, 0f, 0f);
    }
}
