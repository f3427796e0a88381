namespace TurboPitch.Game.Menus;

/// <summary>One car's card on the car screen: its name, a line about it, and four stats from 0 to 100.</summary>
public sealed class Car_Stats
{
    public string Name = "";
    public string Info = "";
    public int Speed;
    public int Break;
    public int Grip;
    public int Acceleration;

    public Car_Stats() { }

    public Car_Stats(string name, string info, int speed, int brake, int grip, int acceleration)
    {
        Name = name;
        Info = info;
        Speed = speed;
        Break = brake;
        Grip = grip;
        Acceleration = acceleration;
    }
}
