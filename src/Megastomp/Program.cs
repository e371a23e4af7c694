namespace Megastomp;

public static class Program
{
    public static int Main(string[] args) => 0; // placeholder until the desktop host lands
}
