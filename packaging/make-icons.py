#!/usr/bin/env python3
# Writes zorbel.png, zorbel.ico and zorbel.icns in the current folder (run from packaging/).
# Standard library only; the files are kept in the repository, so the build never runs this.
import zlib, struct, math
def png(w, h, rows):
    raw = b''.join(b'\x00' + bytes(r) for r in rows)
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
def seg(px, py, ax, ay, bx, by):
    dx, dy = bx-ax, by-ay
    t = max(0, min(1, ((px-ax)*dx + (py-ay)*dy) / (dx*dx+dy*dy)))
    return math.hypot(px-(ax+t*dx), py-(ay+t*dy))
def render(n):
    ss = 3
    bg = (250, 179, 41); fg = (26, 22, 36); glove = (214, 48, 49)
    rows = []
    for y in range(n):
        row = []
        for x in range(n):
            acc = [0.0]*4
            for sy in range(ss):
                for sx in range(ss):
                    u = (x + (sx+0.5)/ss) / n; v = (y + (sy+0.5)/ss) / n
                    # rounded square
                    r = 0.18; cx = min(max(u, r), 1-r); cy = min(max(v, r), 1-r)
                    if math.hypot(u-cx, v-cy) > r: continue
                    col = bg
                    lw = 0.045
                    body = [((0.44,0.36),(0.50,0.62)), ((0.50,0.62),(0.38,0.86)), ((0.50,0.62),(0.64,0.85)),
                            ((0.45,0.42),(0.30,0.52)), ((0.30,0.52),(0.36,0.34)), ((0.46,0.43),(0.62,0.44)), ((0.62,0.44),(0.76,0.36))]
                    if any(seg(u, v, a[0], a[1], b[0], b[1]) < lw for a, b in body): col = fg
                    if math.hypot(u-0.42, v-0.22) < 0.095: col = fg
                    if math.hypot(u-0.79, v-0.34) < 0.075 or math.hypot(u-0.36, v-0.31) < 0.07: col = glove
                    acc[0] += col[0]; acc[1] += col[1]; acc[2] += col[2]; acc[3] += 255
            k = ss*ss
            a = acc[3]/k
            if a == 0: row += [0, 0, 0, 0]
            else: row += [int(acc[0]/(acc[3]/255)), int(acc[1]/(acc[3]/255)), int(acc[2]/(acc[3]/255)), int(a)]
        rows.append(row)
    return png(n, n, rows)
p256 = render(256); p512 = render(512); p48 = render(48); p32 = render(32)
open('zorbel.png', 'wb').write(p256)
# ICO with PNG images (Windows Vista and later read them).
imgs = [(32, p32), (48, p48), (256, p256)]
ico = struct.pack('<HHH', 0, 1, len(imgs)); off = 6 + 16*len(imgs); body = b''
for size, data in imgs:
    ico += struct.pack('<BBBBHHII', size % 256, size % 256, 0, 0, 1, 32, len(data), off + len(body)); body += data
open('zorbel.ico', 'wb').write(ico + body)
# ICNS with PNG entries: ic08 256x256, ic09 512x512.
ent = b''.join(t + struct.pack('>I', 8 + len(d)) + d for t, d in [(b'ic08', p256), (b'ic09', p512)])
open('zorbel.icns', 'wb').write(b'icns' + struct.pack('>I', 8 + len(ent)) + ent)
