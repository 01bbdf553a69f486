/* The start bench's native column: the plainest raylib program in C, the window and one frame with a
   line of text, against the very libraylib.so the game ships (named on the command line and opened
   as it is, so no other copy on the machine can stand in). Prints the same lines as the .NET children. */
#include <dlfcn.h>
#include <stdbool.h>
#include <stdio.h>
#include <stdlib.h>

typedef struct { unsigned char r, g, b, a; } Color;

int main(int argc, char **argv)
{
    if (argc != 4) { fprintf(stderr, "usage: %s LIBRAYLIB WIDTH HEIGHT\n", argv[0]); return 2; }
    setvbuf(stdout, NULL, _IONBF, 0);
    puts("mark runtime");
    void *raylib = dlopen(argv[1], RTLD_NOW);
    if (!raylib) { fprintf(stderr, "%s\n", dlerror()); return 3; }
    void (*setTraceLogLevel)(int) = (void (*)(int))dlsym(raylib, "SetTraceLogLevel");
    void (*setConfigFlags)(unsigned int) = (void (*)(unsigned int))dlsym(raylib, "SetConfigFlags");
    void (*initWindow)(int, int, const char *) = (void (*)(int, int, const char *))dlsym(raylib, "InitWindow");
    bool (*isWindowReady)(void) = (bool (*)(void))dlsym(raylib, "IsWindowReady");
    void (*beginDrawing)(void) = (void (*)(void))dlsym(raylib, "BeginDrawing");
    void (*clearBackground)(Color) = (void (*)(Color))dlsym(raylib, "ClearBackground");
    void (*drawText)(const char *, int, int, int, Color) = (void (*)(const char *, int, int, int, Color))dlsym(raylib, "DrawText");
    void (*endDrawing)(void) = (void (*)(void))dlsym(raylib, "EndDrawing");
    void (*closeWindow)(void) = (void (*)(void))dlsym(raylib, "CloseWindow");
    if (!setTraceLogLevel || !setConfigFlags || !initWindow || !isWindowReady || !beginDrawing || !clearBackground
        || !drawText || !endDrawing || !closeWindow) { fprintf(stderr, "a raylib function is missing\n"); return 3; }

    setTraceLogLevel(7);    /* none */
    setConfigFlags(0x4);    /* a resizable window */
    initWindow(atoi(argv[2]), atoi(argv[3]), "Railvanta");
    puts("mark window");
    if (!isWindowReady()) return 3;
    beginDrawing();
    clearBackground((Color){ 245, 245, 245, 255 });
    drawText("Congrats! You created your first window!", 190, 200, 20, (Color){ 200, 200, 200, 255 });
    endDrawing();
    puts("first frame presented");
    closeWindow();
    return 0;
}
