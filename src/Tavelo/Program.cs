namespace Tavelo;

static class Program
{
    static int Main() => 0;
}
