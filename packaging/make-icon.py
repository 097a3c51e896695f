#!/usr/bin/env python3
# Draws the game's icon (src/Velmora.Desktop/Assets/velmora.png, velmora-64.png and velmora.ico): python3 packaging/make-icon.py src/Velmora.Desktop/Assets
import zlib, struct, math, sys
# The game's icon: a rounded navy tile (the header's colour), a gold coin-sun rising over a green hill, a white V.
def render(N, ss=4):
    S = N*ss
    def px(x, y):
        u = (x+0.5)/S; v = (y+0.5)/S
        # rounded square
        r = 0.2; m = 0.03
        dx = max(m+r-u, 0, u-(1-m-r)); dy = max(m+r-v, 0, v-(1-m-r))
        if dx*dx+dy*dy > r*r or u < m or u > 1-m or v < m or v > 1-m: return (0,0,0,0)
        t = v
        col = (int(43+(30-43)*t), int(74+(52-74)*t), int(126+(96-126)*t))
        # sun
        if (u-0.5)**2 + (v-0.44)**2 < 0.2**2: col = (242, 183, 5)
        if (u-0.5)**2 + (v-0.44)**2 < 0.155**2: col = (250, 204, 60)
        # hill
        if v > 0.66 + 0.08*math.cos((u-0.5)*3.2) - 0.08: col = (52, 168, 83)
        # V
        def seg(ax, ay, bx, by, w):
            px_, py_ = u-ax, v-ay; sx, sy = bx-ax, by-ay
            h = max(0, min(1, (px_*sx+py_*sy)/(sx*sx+sy*sy)))
            return (px_-sx*h)**2 + (py_-sy*h)**2 < w*w
        if seg(0.34, 0.30, 0.5, 0.62, 0.055) or seg(0.66, 0.30, 0.5, 0.62, 0.055): col = (255, 255, 255)
        return col + (255,)
    rows = []
    for y in range(N):
        row = bytearray()
        for x in range(N):
            acc = [0,0,0,0]
            for j in range(ss):
                for i in range(ss):
                    c = px(x*ss+i, y*ss+j)
                    a = c[3]
                    for k in range(3): acc[k] += c[k]*a
                    acc[3] += a
            a = acc[3]
            if a == 0: row += bytes(4)
            else: row += bytes([round(acc[0]/a), round(acc[1]/a), round(acc[2]/a), round(a/(ss*ss))])
        rows.append(bytes(row))
    return rows
def png(rows, N):
    raw = b''.join(b'\x00'+r for r in rows)
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t+d) & 0xffffffff)
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', N, N, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
out = sys.argv[1]
big = png(render(256, 3), 256)
open(out+'/velmora.png', 'wb').write(big)
# The window's own icon: small, so setting it costs the first frame next to nothing.
open(out+'/velmora-64.png', 'wb').write(png(render(64, 6), 64))
sizes = [16, 32, 48, 256]
imgs = [big if n == 256 else png(render(n, 6), n) for n in sizes]
ico = struct.pack('<HHH', 0, 1, len(sizes)); off = 6 + 16*len(sizes)
for n, d in zip(sizes, imgs):
    ico += struct.pack('<BBBBHHII', n % 256, n % 256, 0, 0, 1, 32, len(d), off); off += len(d)
open(out+'/velmora.ico', 'wb').write(ico + b''.join(imgs))
