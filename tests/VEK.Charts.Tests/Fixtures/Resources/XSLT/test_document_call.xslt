<?xml version="1.0" encoding="utf-8"?>
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:output method="html" encoding="utf-8" />
  <xsl:template match="/">
    <html><body><xsl:value-of select="document('page_common.xslt')/*/@version" /></body></html>
  </xsl:template>
</xsl:stylesheet>
