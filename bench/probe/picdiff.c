// Compares two pictures of the same size given as raw 8-bit RGB files (ImageMagick: convert A.png -depth 8
// rgb:A.rgb) and prints one line: the pixels that differ, the largest difference in each channel and the
// first pixel (x, y from the top left) where that largest difference is found.
#include <stdio.h>
#include <stdlib.h>

int main(int argc, char **argv)
{
    if (argc != 4) { fprintf(stderr, "usage: picdiff A.rgb B.rgb WIDTH\n"); return 2; }
    FILE *a = fopen(argv[1], "rb"), *b = fopen(argv[2], "rb");
    if (!a || !b) { fprintf(stderr, "picdiff: cannot read the pictures\n"); return 2; }
    long width = atol(argv[3]), i = 0, differ = 0;
    int max[3] = {0, 0, 0};
    long at[3] = {-1, -1, -1};
    int pa[3], pb[3];
    for (;;)
    {
        int end = 0;
        for (int c = 0; c < 3; c++) { pa[c] = fgetc(a); pb[c] = fgetc(b); if (pa[c] == EOF || pb[c] == EOF) end = 1; }
        if (end) break;
        int any = 0;
        for (int c = 0; c < 3; c++)
        {
            int d = abs(pa[c] - pb[c]);
            if (d) any = 1;
            if (d > max[c]) { max[c] = d; at[c] = i; }
        }
        differ += any;
        i++;
    }
    printf("differ\t%ld\tmax_r\t%d\tmax_g\t%d\tmax_b\t%d", differ, max[0], max[1], max[2]);
    for (int c = 0; c < 3; c++)
        if (at[c] >= 0) printf("\t%c_at\t%ld,%ld", "rgb"[c], at[c] % width, at[c] / width);
    printf("\n");
    return 0;
}
