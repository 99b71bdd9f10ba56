using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>Turns its object slowly about the vertical axis through the player's truck: a menu camera's orbit.</summary>
public class CamRotation : Behaviour
{
    private const float DegreesPerSecond = -10f;

    protected override void Update()
    {
        var truck = PlayManager.instance?.playerIns;
        if (truck == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.deltaTime * MathF.PI / 180f);
        var pivot = truck.transform.position;
        var offset = transform.position - pivot;
        transform.position = pivot + Vector3.Transform(offset, turn);
        transform.rotation = turn * transform.rotation;
    }
}
